namespace Kivo.Engine.Objects;

public static class DisposableExtensions
{
    /// <summary>Disposes the subscription when <paramref name="owner"/> is destroyed.</summary>
    public static T DisposeWith<T>(this T disposable, SceneComponent owner) where T : IDisposable => owner.AddDisposable(disposable);
}
