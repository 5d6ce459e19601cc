using Kivo.Client.Tests.Title;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Onboarding;

/// <summary>A new user's first-run screens on a booted app: the steps a user takes, one screen at a time.</summary>
public sealed class FirstRun(TitleApp app)
{
    public TitleApp App { get; } = app;

    private Support.TestHost Test => App.Test;

    public T View<T>(string scene) where T : M00_00View
    {
        T? view = null;
        Test.StepUntil(() => (view = Test.Host.Scenes.Get(scene)?.RootObjects[0].GetComponent<T>()) is not null, TimeSpan.FromSeconds(20));
        return view!;
    }

    /// <summary>Boots to the movie, skips it and waits until registration has the focus.</summary>
    public M26_01View Registration()
    {
        App.WaitRouted();
        var movie = View<M25_01View>(M25_01Scene.Name);
        Test.StepUntil(() => movie.Skipping is not null || movie._panelSkip!.GetComponent<CanvasGroup>() is { Interactable: false }, TimeSpan.FromSeconds(20));
        movie.Skip();
        Test.Run(movie.Skipping!, TimeSpan.FromSeconds(10));
        var view = View<M26_01View>(M26_01Scene.Name);
        Test.StepUntil(() => !App.Model.IsBlockerEnable && view._textLetters!.Text.Length > 0, TimeSpan.FromSeconds(10));
        return view;
    }

    /// <summary>Types into the field as a keyboard would, character by character through its filter.</summary>
    public void Type(TextInput field, string text)
    {
        field.Focus();
        Test.Host.Input.AddTypedText(text);
        Test.Host.Step(2);
    }

    public void Tap(Button button)
    {
        button.Click();
        Test.Host.Step();
    }

    public static Texture Picture(int width, int height, string name) =>
        TextureStore.For(Kivo.Engine.Hosting.EngineHost.Current).Create(width, height, new Color32[width * height], name);
}
