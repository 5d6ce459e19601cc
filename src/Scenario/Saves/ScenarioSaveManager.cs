/*
 * Turns the engine's running state into a ScenarioSaveData and puts one back. Take reads the
 * player, page, variables, stage, sound and windows and serializes them into five buffers. Load
 * works the other way in two stages: it parses the buffers and resolves the saved places first,
 * and only then stops the player, clears the engine, restores the state and resumes. Places are
 * stored as a label plus an offset, which Find turns back into a command index. ReadParams shares
 * the variable path and leaves the rest of the engine alone.
 */
using System.Text.Json;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Variables;

namespace Kivo.Scenario.Saves;

/// <summary>
/// Takes and loads saves of the engine. The auto-save is taken at the start of every page (so loading it shows that
/// page again) and whenever it is asked to refresh. Loading checks the whole save before changing anything.
/// </summary>
public sealed class ScenarioSaveManager
{
    private readonly ScenarioEngine _engine;

    internal ScenarioSaveManager(ScenarioEngine engine) => _engine = engine;

    /// <summary>The last auto-save; empty before a scenario has begun.</summary>
    public ScenarioSaveData AutoSaveData { get; private set; } = new();

    /// <summary>
    /// Takes the auto-save now. By default it resumes after the command that runs now; a page start saves the page's
    /// own line, so that loading shows the page again.
    /// </summary>
    public void UpdateAutoSaveData(bool atNextCommand = true)
    {
        // While the command at index 7 runs, the player's index is already 8: the next position
        // saves 8, the current one saves 7, so that command runs again after loading. Between
        // commands both give the same place.
        var position = atNextCommand ? _engine.Player.NextPosition : _engine.Player.CurrentPosition;
        // There is no position before a scenario starts or after it has ended; the previous
        // auto-save is then kept.
        if (position is { } p)
            AutoSaveData = Take(p);
    }

    internal ScenarioSaveData Take(ScenarioPosition position)
    {
        var (label, offset) = position.Sheet.LabelOf(position.Index);
        var player = new SavedPlayer(
            new SavedPlace(label, offset),
            [.. _engine.Player.ReturnPositions.Select(Place)],
            _engine.Page.ScenarioLabel,
            _engine.Page.PageNo);
        // These are the same two file types that Load resets to defaults; constants and system
        // variables stay out of the save, and ApplyVariables refuses them as well.
        var variables = _engine.Param.Variables
            .Where(v => v.FileType is ScenarioFileType.Default or ScenarioFileType.Custom)
            .Select(v => new SavedVariable(v.Key, v.Type.ToString(), ScenarioValues.Format(v.Value)))
            .ToList();
        var pictures = new List<SavedPicture>();
        // A picture already leaving is not saved, so loading does not bring it back. A comma in
        // the graphic's key marks a character, which tells ApplyStage which settings table to
        // search.
        foreach (var p in _engine.Stage.AllPictures)
            if (!p.IsLeaving && p.Graphic is not null)
                pictures.Add(new SavedPicture(p.Layer.Info.Name, p.Name, p.Graphic.Key, p.Graphic.Key.Contains(',', StringComparison.Ordinal), p.X, p.Y));
        var fade = _engine.Stage.Fade;
        // The hex text holds only red, green and blue (255, 128, 0 gives #FF8000), so the alpha is
        // stored beside it.
        var stage = new SavedStage(pictures, $"#{fade.Color.R:X2}{fade.Color.G:X2}{fade.Color.B:X2}", fade.Alpha);
        var sound = new SavedSound(_engine.Sound.BgmLabel, _engine.Sound.AmbienceLabel);
        var message = new SavedMessage(_engine.MessageWindows.CurrentWindowName, [.. _engine.MessageWindows.ActiveWindowNames]);

        return new ScenarioSaveData(ScenarioSaveData.CurrentFileVersion, new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [ScenarioSaveData.PlayerBuffer] = JsonSerializer.SerializeToUtf8Bytes(player),
            [ScenarioSaveData.ParamBuffer] = JsonSerializer.SerializeToUtf8Bytes(variables),
            [ScenarioSaveData.StageBuffer] = JsonSerializer.SerializeToUtf8Bytes(stage),
            [ScenarioSaveData.SoundBuffer] = JsonSerializer.SerializeToUtf8Bytes(sound),
            [ScenarioSaveData.MessageBuffer] = JsonSerializer.SerializeToUtf8Bytes(message),
        });
    }

    /// <summary>Loads a save whole; the scenario goes on where it was taken. A save that cannot be loaded changes nothing.</summary>
    public void Load(ScenarioSaveData data)
    {
        // Everything from here to the return places can throw SaveDataException, so it has to stay
        // ahead of the first change to the engine.
        CheckVersion(data);
        var player = Read<SavedPlayer>(data, ScenarioSaveData.PlayerBuffer);
        var variables = Read<List<SavedVariable>>(data, ScenarioSaveData.ParamBuffer);
        var stage = Read<SavedStage>(data, ScenarioSaveData.StageBuffer);
        var sound = Read<SavedSound>(data, ScenarioSaveData.SoundBuffer);
        var message = Read<SavedMessage>(data, ScenarioSaveData.MessageBuffer);
        var position = Find(player.Place);
        // ToList makes Find run now; a lazy sequence would report a bad return place only in
        // Resume, after the old state is gone.
        var returns = player.Returns.Select(Find).ToList();

        if (!_engine.Player.IsPlaying)
            _engine.ClearAll();
        else
        {
            // Ending comes before clearing so that EndScenario handlers still see the old state.
            // It also marks the player as stopped, which makes Resume raise BeginScenario for the
            // loaded scenario.
            _engine.Player.End();
            _engine.ClearAll();
        }

        // Resetting first means a variable that the save lacks, or that ApplyVariables rejects,
        // gets its default and not a value left from before the load.
        _engine.Param.ResetToDefaults(ScenarioFileType.Default, ScenarioFileType.Custom);
        ApplyVariables(variables);
        ApplyStage(stage);
        // An empty label means nothing was playing; a label the sound settings no longer hold is
        // passed over without a warning.
        if (sound.Bgm.Length > 0 && _engine.DataManager.Sounds.Find(sound.Bgm) is { } bgm)
            _engine.Sound.Play(bgm);
        if (sound.Ambience.Length > 0 && _engine.DataManager.Sounds.Find(sound.Ambience) is { } ambience)
            _engine.Sound.Play(ambience);
        if (message.Active.Count > 0)
            _engine.MessageWindows.ChangeActiveWindows([.. message.Active]);
        if (message.Current.Length > 0)
            _engine.MessageWindows.ChangeCurrentWindow(message.Current);
        _engine.Page.ResetTo(player.PageLabel, player.PageNo);
        // The caller's object itself becomes the auto-save, not a copy, so later changes to its
        // buffers show here too.
        AutoSaveData = data;
        // Resuming comes last because it raises BeginScenario at once, and handlers should find
        // the restored state. No command runs until the player's next update.
        _engine.Player.Resume(position, returns);
    }

    /// <summary>Applies only the variables of a save (hooks skipped: the values are already the room's).</summary>
    public void ReadParams(ScenarioSaveData data)
    {
        // Nothing is reset here, so variables missing from the save keep their present values.
        CheckVersion(data);
        ApplyVariables(Read<List<SavedVariable>>(data, ScenarioSaveData.ParamBuffer));
    }

    private static void CheckVersion(ScenarioSaveData data)
    {
        if (!ScenarioSaveData.IsReadable(data.FileVersion))
            throw new SaveDataException($"The save has version {data.FileVersion}; this build reads version {ScenarioSaveData.CurrentFileVersion}.");
    }

    /// <summary>
    /// A missing buffer, a JSON null and malformed JSON all surface as SaveDataException, so
    /// callers have one type to handle.
    /// </summary>
    private static T Read<T>(ScenarioSaveData data, string buffer)
    {
        if (!data.Buffers.TryGetValue(buffer, out var bytes))
            throw new SaveDataException($"The save has no '{buffer}' part.");
        try
        {
            return JsonSerializer.Deserialize<T>(bytes) ?? throw new SaveDataException($"The save's '{buffer}' part is empty.");
        }
        catch (JsonException e)
        {
            throw new SaveDataException($"The save's '{buffer}' part cannot be read: {e.Message}", e);
        }
    }

    private ScenarioPosition Find(SavedPlace place)
    {
        if (!_engine.DataManager.TryFindLabel(place.Label, out var at))
            throw new SaveDataException($"The save goes on at '*{place.Label}', which the loaded scenario does not define.");
        var index = at.Index + place.Offset;
        // An index equal to the command count is valid: it means going on after the last command,
        // and the label check then looks at that last command. With a label at 40 in a sheet of 45
        // commands, offset 5 passes and 6 fails. Comparing labels also rejects an offset that has
        // run on into another label's commands.
        if (place.Offset < 0 || index > at.Sheet.Commands.Count || at.Sheet.LabelOf(Math.Min(index, at.Sheet.Commands.Count - 1)).Label != place.Label)
            throw new SaveDataException($"The save's place ({place.Offset} after '*{place.Label}') does not fit the loaded scenario.");
        return new ScenarioPosition(at.Sheet, index);
    }

    private static SavedPlace Place(ScenarioPosition p)
    {
        var (label, offset) = p.Sheet.LabelOf(p.Index);
        return new SavedPlace(label, offset);
    }

    private void ApplyVariables(List<SavedVariable> variables)
    {
        foreach (var v in variables)
        {
            var declared = _engine.Param.Find(v.Key);
            // A variable that no longer fits costs only itself: it is logged and the loop goes on,
            // since Load has already cleared the engine by this point.
            if (declared is null || declared.Type.ToString() != v.Type || declared.FileType is ScenarioFileType.Const or ScenarioFileType.System)
            {
                EngineLog.Warning($"[Scenario] The saved variable '{v.Key}' ({v.Type}) does not fit the scenario; it is left at its default.");
                continue;
            }

            if (!_engine.Param.TrySetValue(v.Key, v.Value, skipCustomHooks: true))
                EngineLog.Warning($"[Scenario] The saved value '{v.Value}' does not fit '{v.Key}'.");
        }
    }

    private void ApplyStage(SavedStage stage)
    {
        foreach (var p in stage.Pictures)
        {
            var layer = _engine.DataManager.Layers.Find(p.Layer);
            // The saved flag picks the table, and a missing layer or graphic drops just this
            // picture.
            var graphic = p.IsCharacter ? _engine.DataManager.Characters.Find(p.Graphic) : _engine.DataManager.Textures.Find(p.Graphic);
            if (layer is null || graphic is null)
            {
                EngineLog.Warning($"[Scenario] The saved picture '{p.Name}' ({p.Graphic} on {p.Layer}) is not in the scenario's settings; it is left out.");
                continue;
            }

            _engine.Stage.Show(layer, p.Name, graphic.Main, p.X, p.Y, 0);
        }

        try
        {
            // The colour is parsed before Set is called, so unreadable text leaves the fade as it
            // was and the load continues. Alpha is held between 0 and 1; a saved 1.5 becomes 1.
            _engine.Stage.Fade.Set(Color32.FromHex(stage.FadeColor), Math.Clamp(stage.FadeAlpha, 0, 1));
        }
        catch (FormatException)
        {
            EngineLog.Warning($"[Scenario] The saved fade colour '{stage.FadeColor}' cannot be read.");
        }
    }
}
