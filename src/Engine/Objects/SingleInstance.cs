namespace Kivo.Engine.Objects;

/// <summary>What a second copy of a single-instance component does when the first one is already registered.</summary>
public enum DuplicatePolicy
{
    /// <summary>The copy's whole object is destroyed.</summary>
    DestroyObject,

    /// <summary>Only the copy's component is destroyed; its object stays.</summary>
    DestroyComponent,
}

/// <summary>
/// The single-instance rule of long-lived components: the first one to wake registers itself in its static field,
/// a later copy destroys itself (or its component), and the field is cleared when the registered one is destroyed.
/// </summary>
public static class SingleInstance
{
    /// <summary>Call from Awake. True when <paramref name="self"/> is now the instance; false when it was a copy (and is being destroyed).</summary>
    public static bool Claim<T>(ref T? field, T self, DuplicatePolicy policy = DuplicatePolicy.DestroyObject) where T : SceneComponent
    {
        if (field is null || field.IsDestroyedComponent)
        {
            field = self;
            return true;
        }

        if (ReferenceEquals(field, self))
            return true;
        if (policy == DuplicatePolicy.DestroyObject)
            self.Owner.Destroy();
        else
            self.DestroySelf();
        return false;
    }

    /// <summary>Call from OnDestroy: clears the field if it still holds <paramref name="self"/>.</summary>
    public static void Release<T>(ref T? field, T self) where T : SceneComponent
    {
        if (ReferenceEquals(field, self))
            field = null;
    }
}
