/*
 * Keeps one set of colliders per host and answers two questions about it: what a ray meets first,
 * and which trigger pairs have just begun to touch. Rigidbody.FixedUpdate moves its object and
 * then calls CheckContacts, which tests that object's enabled colliders against the registered
 * ones. Pairs found touching stay in a shared set between calls, and only a pair new to that set
 * is passed on to Report. Raycast leaves that set alone and only compares distances from Slab.
 */
using System.Runtime.CompilerServices;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;

namespace Kivo.Engine.Physics;

/// <summary>
/// A host's colliders and rigid bodies. After a body moves, each pair of its colliders and another collider, one of
/// them a trigger, that begins to touch is reported once to the <see cref="ITriggerReceiver"/>s of both objects.
/// Main thread only.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// Weak keys: an entry does not keep its host alive, and the world can be collected along with
    /// it.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineHost, PhysicsWorld> s_worlds = [];

    private readonly List<Collider> _colliders = [];
    private readonly HashSet<(Collider, Collider)> _touching = [];

    public static PhysicsWorld For(EngineHost host) => s_worlds.GetValue(host, static _ => new PhysicsWorld());

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider collider)
    {
        if (!_colliders.Contains(collider))
            _colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        // Forgetting the pairs as well lets a collider that is added again report a contact it had
        // before.
        _touching.RemoveWhere(p => ReferenceEquals(p.Item1, collider) || ReferenceEquals(p.Item2, collider));
    }

    /// <summary>The first collider the ray meets within <paramref name="maxDistance"/>, or null.</summary>
    public Collider? Raycast(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        Collider? best = null;
        var nearest = maxDistance;
        foreach (var c in _colliders)
        {
            var (min, max) = c.Bounds();
            // Shrinking nearest makes later hits compete with the best so far; on a tie the later
            // collider wins.
            if (Slab(ray, min, max) is { } t && t <= nearest)
                (best, nearest) = (c, t);
        }

        return best;
    }

    internal void CheckContacts(Rigidbody body)
    {
        var components = body.Owner.Components;
        for (var m = 0; m < components.Count; m++)
        {
            if (components[m] is not Collider { Enabled: true } mine)
                continue;
            // Indexed because receivers run inside this loop, and a foreach would throw if one of
            // them added or removed a collider.
            for (var i = 0; i < _colliders.Count; i++)
            {
                var other = _colliders[i];
                if (ReferenceEquals(other.Owner, body.Owner) || !(mine.IsTrigger || other.IsTrigger))
                    continue;
                var key = Key(mine, other);
                var touching = Collider.Touch(mine, other);
                if (!touching)
                {
                    // Once apart, the pair can be reported again at its next touch.
                    _touching.Remove(key);
                    continue;
                }

                if (!_touching.Add(key))
                    continue;
                Report(mine.Owner, other);
                Report(other.Owner, mine);
            }
        }
    }

    private void Report(SceneObject owner, Collider other)
    {
        // A receiver told first may have destroyed the other object, so this is checked at each
        // report.
        if (owner.IsDestroyed)
            return;
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ITriggerReceiver receiver)
                receiver.OnTriggerEnter(other);
    }

    private static (Collider, Collider) Key(Collider a, Collider b) =>
        RuntimeHelpers.GetHashCode(a) <= RuntimeHelpers.GetHashCode(b) ? (a, b) : (b, a);

    /// <summary>
    /// Narrows the ray's interval to its overlap with the box on each axis and returns where it
    /// enters. From z = -5 along +Z, a box from -1 to 1 gives 4 and 6, so 4. An origin inside gives
    /// 0; a box behind gives null.
    /// </summary>
    private static float? Slab(Ray ray, System.Numerics.Vector3 min, System.Numerics.Vector3 max)
    {
        var (tMin, tMax) = (0f, float.PositiveInfinity);
        for (var axis = 0; axis < 3; axis++)
        {
            var o = ray.Origin[axis];
            var d = ray.Direction[axis];
            // Parallel to this axis: dividing would blow up, so the origin must already lie
            // between the two faces.
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < min[axis] || o > max[axis])
                    return null;
                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return null;
        }

        return tMin;
    }
}
