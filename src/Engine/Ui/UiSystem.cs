using System.Runtime.CompilerServices;
using Kivo.Engine.Hosting;
using Kivo.Engine.Input;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui.Events;

namespace Kivo.Engine.Ui;

/// <summary>
/// The UI of one engine: its canvases, the pointer and keyboard event pass (before Update), and the layout of
/// every canvas (before drawing, after tweens and animators have moved things). Made on first use.
/// </summary>
public sealed class UiSystem
{
    private static readonly ConditionalWeakTable<EngineHost, UiSystem> s_systems = new();

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private FontFace? _defaultFont;
    private bool _sortDirty = true;

    private UiSystem(EngineHost host)
    {
        Host = host;
        Textures = TextureStore.For(host);
        // Tweens and animators move things before the layout that follows them in the same frame.
        Tweens = TweenRunner.For(host);
        Animation.AnimatorRunner.For(host);
        DrawContext = new UiDrawContext(this);
        Events = new UiEventSystem(this);
        host.Hooks.Add(FrameHookPoint.BeforeUpdate, Events.Process);
        host.Hooks.Add(FrameHookPoint.BeforeDraw, LayoutCanvases);
    }

    public static UiSystem For(EngineHost host) => s_systems.GetValue(host, static h => new UiSystem(h));

    public EngineHost Host { get; }

    public UiEventSystem Events { get; }

    public TweenRunner Tweens { get; }

    public TextureStore Textures { get; }

    public IClipboard Clipboard => Host.Backend.Clipboard;

    /// <summary>The font labels use unless given one: the system's UI font, or fixed test metrics where there is none.</summary>
    public FontFace DefaultFont
    {
        get => _defaultFont ??= SystemFonts.Default ?? SyntheticFontFace.Default;
        set
        {
            _defaultFont = value ?? throw new ArgumentNullException(nameof(value));
            foreach (var c in _canvases)
                c.Rect.SetLayoutDirty();
        }
    }

    /// <summary>The part of the window, in pixels, that no notch or rounded corner covers; the whole window unless set.</summary>
    public RectF SafeAreaPixels
    {
        get
        {
            var s = Host.Backend.Surface;
            return SafeAreaOverride ?? new RectF(0, 0, s.Width, s.Height);
        }
    }

    /// <summary>Sets the safe area (tests, or a device with insets); null returns to the whole window.</summary>
    public RectF? SafeAreaOverride { get; set; }

    /// <summary>Canvases that draw themselves, top-most first.</summary>
    public IReadOnlyList<Canvas> CanvasesTopFirst
    {
        get
        {
            if (_sortDirty)
            {
                _sorted.Clear();
                _sorted.AddRange(_canvases);
                // Highest sort order on top; among equals, the later one registered.
                for (var i = 1; i < _sorted.Count; i++)
                {
                    var c = _sorted[i];
                    var j = i;
                    while (j > 0 && _sorted[j - 1].SortOrder <= c.SortOrder)
                    {
                        _sorted[j] = _sorted[j - 1];
                        j--;
                    }

                    _sorted[j] = c;
                }

                _sortDirty = false;
            }

            return _sorted;
        }
    }

    internal UiDrawContext DrawContext { get; }

    /// <summary>Lays out every root canvas that changed; the layout is also run by the frame before drawing.</summary>
    public void LayoutCanvases()
    {
        var surface = Host.Backend.Surface;
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRoot)
                _canvases[i].Prepare(surface);
        _sortDirty = true;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
        _sortDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _sortDirty = true;
    }
}
