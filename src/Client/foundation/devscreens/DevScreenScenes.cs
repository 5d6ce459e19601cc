/*
 * Registers two developer scenes that share one page builder. The builder makes a canvas around an
 * empty column, attaches the scene's view component and hands it the column through the private
 * interface. On Start the view launches its layout task, which waits, then fills the column from
 * code. The logic sits in a companion component added to the same object: BootMenu looks scenes up
 * and opens them, PlatformServerSelector switches environment and save-data slot.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;

namespace Kivo;

/// <summary>
/// The developer boot menu "BootMenu" (a button per listed scene, red and inert when the build lacks it) and the
/// server selector "PlatformServerSelector" (environments, the server interface hash, save-data slots 0 to 3 and Boot).
/// </summary>
public static class DevScreenScenes
{
    public const string BootMenuScene = "BootMenu";
    public const string SelectorScene = "PlatformServerSelector";
    /// <summary>
    /// Only listed in the menu: Register adds no builder under this name, so its button works only
    /// if the scene is registered elsewhere.
    /// </summary>
    public const string GalleryScene = "Gallery";

    /// <summary>The scenes the boot menu lists, in order.</summary>
    public static readonly string[] BootMenuEntries =
        [M24_02View.SceneName, SelectorScene, "M24_03", "M24_03_02", "M24_03_03", "M24_04", GalleryScene, ScenarioEditor.AccountSettings.SceneName,
            Test.PlatformServerTestScene.Name, .. Full.Test.DevTestScenes.Names];

    /// <summary>
    /// A name that is already registered keeps its builder, so calling this again changes nothing.
    /// Each view is created inside the lambda, so every build of a scene gets a new one.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(BootMenuScene))
            scenes.Register(BootMenuScene, scene => Build(scene, new BootMenuView(), scroll: true));
        if (!scenes.IsRegistered(SelectorScene))
            scenes.Register(SelectorScene, scene => Build(scene, new SelectorView(), scroll: false));
    }

    /// <summary>The page; <paramref name="scroll"/>: its content scrolls (the boot menu's list is longer than the screen).</summary>
    private static void Build(Scene scene, SceneComponent view, bool scroll)
    {
        var theme = UiTheme.Current;
        var content = new UiRef<UiRect>();
        var column = Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 64)).Ref(content).Name("Content");
        // Build fills the content reference, so its value can be read only afterwards. Content is
        // assigned after AddComponent returns; code running during the adding still sees null.
        Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Background).Fill(),
                scroll ? Gui.Scroll(column).Fill() : column.Fill())
            .Name(scene.Name)
            .Build(scene)
            .AddComponent(view);
        ((IDevScreen)view).Content = content.Value.Owner;
    }

    private interface IDevScreen
    {
        SceneObject? Content { get; set; }
    }

    /// <summary>Lays out the boot menu's entries once the menu has looked them up.</summary>
    public sealed class BootMenuView : SceneComponent, IDevScreen
    {
        public SceneObject? Content { get; set; }

        public BootMenu? Menu { get; private set; }

        protected override void Start()
        {
            // The spread copies the shared array, so a change to this menu's list leaves
            // BootMenuEntries as it was.
            Menu = Owner.AddComponent(new BootMenu { mSceneNames = [.. BootMenuEntries] });
            DetachedTask.Run(Lay(), "Boot menu");
        }

        private async Task Lay()
        {
            // BootMenu fills its entries in its own Start. Until then the list is empty, and
            // laying out at once would show a title without buttons.
            await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
            var theme = UiTheme.Current;
            Gui.Title("Boot menu").Build(Content!);
            foreach (var entry in Menu!.entries)
            {
                var button = Gui.Button(entry.Label).Name("Entry" + entry.Label);
                // A registered "PlatformServerSelector" gets a clickable button named
                // "EntryPlatformServerSelector"; an unregistered "M24_03" has InBuild false and
                // gets no click handler.
                if (entry.InBuild)
                    button.Secondary().OnClick(() => Menu.Open(entry));
                else
                    button.Danger().Disabled();
                button.Height(theme.ControlHeight).Build(Content!);
            }
        }
    }

    /// <summary>The selector's controls, bound to the selector once the start-up settings named the environment.</summary>
    public sealed class SelectorView : SceneComponent, IDevScreen
    {
        /// <summary>
        /// Read anew at each slotToggles call. While it is empty the selector finds no toggle on,
        /// logs an error and keeps the current slot.
        /// </summary>
        private readonly List<Toggle> _slots = [];

        public SceneObject? Content { get; set; }

        public PlatformServerSelector? Selector { get; private set; }

        protected override void Start() => DetachedTask.Run(Lay(), "Server selector");

        private async Task Lay()
        {
            // The slot and environment are read once below to set the initial choices, so a later
            // change from outside would not show in the controls.
            await TitleScenes.BeforeBoot.WaitAsync(DestroyCancellationToken).ConfigureAwait(true);
            var theme = UiTheme.Current;
            var slotRow = new UiRef<UiRect>();
            // ToArray matters: a lazy sequence would create new references at each enumeration,
            // and those read at the end would not be the ones Build filled.
            var toggles = Enumerable.Range(0, 4).Select(i => new UiRef<Toggle>()).ToArray();
            var selected = ServiceUtil.envContext.savedataSlot;
            Selector = Owner.AddComponent(new PlatformServerSelector
            {
                slotToggles = () => _slots.Select(t => new PlatformServerSelector.SlotToggle(t.Owner.Name[4..], t.IsOn)).ToList(),
            });
            UiNode[] rows =
            [
                Gui.Title("Server").Name("Heading"),
                Gui.Dropdown(Environments(), EnvIndex()).OnChanged(i => Selector.SelectServer(i)).Height(theme.ControlHeight).Name("Environment"),
                Gui.Caption("API HASH : " + AppInfo.serverApiHash).Name("ApiHash"),
                Gui.Body("Save-data slot"),
                Gui.Row(spacing: theme.Spacing, toggles.Select((t, i) => (UiNode)Gui.Radio(i.ToString(System.Globalization.CultureInfo.InvariantCulture), i == selected)
                            .OnChanged(on => Selector.OnSlotToggleChanged(on)).Ref(t).Name("Slot" + i)).ToArray())
                    .ToggleGroup().Height(theme.ControlHeight).Ref(slotRow).Name("Slots"),
                Gui.Spacer(),
                Gui.Button("Boot").Primary().OnClick(Boot).Name("Boot"),
            ];
            foreach (var row in rows)
                row.Build(Content!);
            // Has to follow the build loop, which gives the references their toggles. The object
            // name carries the slot number: "Slot2" cut after four characters gives "2", which the
            // selector parses.
            _slots.AddRange(toggles.Select(t => t.Value));
        }

        private static List<string> Environments() =>
            [.. ServerEnv.envDefs.Values.Select(d => d.name + " : " + d.serviceLocatorUrl)];

        /// <summary>
        /// The position must follow the same table order as the options, because SelectServer uses
        /// it as an index: Dev is 0, Local 3. An environment missing from the table gives -1.
        /// </summary>
        private static int EnvIndex() => ServerEnv.envDefs.Keys.ToList().IndexOf(ServerEnv.currentEnv);

        private void Boot()
        {
            // Set before the load begins, so the opened scene can already see it.
            TitleScenes.DeveloperControls = true;
            _ = Host.Scenes.LoadAsync(M24_02View.SceneName, SceneLoadMode.Single);
        }
    }
}
