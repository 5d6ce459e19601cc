/*
 * Tests the claim and release of a static single-instance field by a component that claims in
 * Awake and releases in OnDestroy. Two objects carry the same component, so the second claim meets
 * a taken field and its policy decides what is removed.
 */
using Kivo.Engine.Objects;

namespace Kivo.Engine.Tests;

public sealed class SingleInstanceTests
{
    private sealed class Subsystem : SceneComponent
    {
        /// <summary>
        /// Static, so it outlives a test case. The release at the end must empty it, or the next
        /// case would find its first object already a duplicate.
        /// </summary>
        public static Subsystem? sInstance;

        public DuplicatePolicy Policy { get; init; }

        protected internal override void Awake() => SingleInstance.Claim(ref sInstance, this, Policy);

        protected internal override void OnDestroy() => SingleInstance.Release(ref sInstance, this);
    }

    [Theory]
    [InlineData(DuplicatePolicy.DestroyObject, false)]
    [InlineData(DuplicatePolicy.DestroyComponent, true)]
    public void The_first_registers_and_a_later_copy_removes_itself(DuplicatePolicy policy, bool copyObjectSurvives)
    {
        using var t = new TestEngine();
        SceneObject first = null!, copy = null!;
        t.Load("A", s =>
        {
            first = s.CreateObject("first");
            first.AddComponent(new Subsystem { Policy = policy });
            copy = s.CreateObject("copy");
            copy.AddComponent(new Subsystem { Policy = policy });
        });
        t.Host.Step();

        Assert.Same(first.GetComponent<Subsystem>(), Subsystem.sInstance);
        Assert.Equal(copyObjectSurvives, !copy.IsDestroyed);
        // The copy loses its component under both policies; they differ in whether its object
        // stays.
        Assert.Null(copy.GetComponent<Subsystem>());

        first.Destroy();
        t.Host.Step();
        Assert.Null(Subsystem.sInstance);
    }
}
