using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.ImmediateGui;

/// <summary>
/// A component drawn with the immediate-mode GUI: once a frame, after LateUpdate, the engine runs its
/// <see cref="OnGUI"/>, in which <see cref="ImGui"/> calls draw and answer clicks. Without a window (headless) the
/// pass runs all the same, so its elements can be read back and its buttons clicked by a script.
/// </summary>
public abstract class GuiBehaviour : SceneComponent, IDrawSource
{
    private readonly GuiPass _pass = new();

    /// <summary>Above the UI canvases, as a developer overlay.</summary>
    public virtual int DrawOrder => 100_000;

    /// <summary>What the last pass drew, in order.</summary>
    public IReadOnlyList<GuiElement> LastPass => _pass.Elements;

    /// <summary>The next pass's first button labelled <paramref name="label"/> reports a click (one queued click per pass).</summary>
    public void ScriptClick(string label) => _pass.Script(label);

    /// <summary>Runs one pass now without drawing (tools and tests that drive the GUI frame by frame).</summary>
    public void RunPass() => Run(null);

    public void Draw(DrawList list, in FrameSurface surface) => Run(list);

    /// <summary>The pass: draw with <see cref="ImGui"/> here.</summary>
    protected virtual void OnGUI()
    {
    }

    private void Run(DrawList? list)
    {
        _pass.Begin(list, Host.Input);
        ImGui.Begin(_pass);
        try
        {
            OnGUI();
        }
        finally
        {
            ImGui.End();
            _pass.End();
        }
    }
}
