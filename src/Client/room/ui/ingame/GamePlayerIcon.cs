/*
 * Keeps one slot of the player strip in step with the room. StartInGame hands over the room and
 * empties the slot; from then on UpdateChild, called by GameIconCtrl with a player id or an empty
 * one, reads that player's voice state, scenario state, icon address and name. It compares them
 * with the values kept from the previous call, so the animators and the picture hear about changes
 * only, and then stores the new ones. Pictures arrive later, through ChangeImage and SetImage.
 */
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using Orbisk;

namespace Kivo.Room.UI;

/// <summary>One slot of the icon strip: the player's picture, the speaking ring, the scenario-state badge and the emotion bubble.</summary>
public sealed class GamePlayerIcon : SceneComponent
{
    private RoomController? mRoomController;
    /// <summary>
    /// Whether the slot was taken at the last UpdateChild; the step from false to true is what
    /// switches the object on.
    /// </summary>
    private bool mUse;
    private bool mEnable;
    private bool mCPU;
    private string mCPUName = "";
    private RoomController.VoiceChatPlayerState mVoiceState;
    private RoomController.PlayerScenarioState mScenarioState;
    private string mPlayerId = "";
    /// <summary>
    /// The address last asked for, not the one last loaded: it is stored as soon as a download
    /// starts, so the next frames do not start it again.
    /// </summary>
    private string mIconURL = "";
    private Texture? mLoadedTexture;

    public RawImage? mImage { get; set; }

    public Image? mSpeakingImage { get; set; }

    /// <summary>The player's name under the picture; may be absent.</summary>
    public Label? mNameText { get; set; }

    public UiAnimator? mBaseAnimator { get; set; }

    public UiAnimator? mScenarioAnimator { get; set; }

    public Texture? mDefaultIconTexture { get; set; }

    public GamePlayerEmotion? mEmotion { get; set; }

    /// <summary>Applies a state to the slot's look (scene data).</summary>
    public Action<GamePlayerIcon>? Look { get; set; }

    public GamePlayerEmotion? emotion => mEmotion;

    public string playerId => mPlayerId;

    public Texture? loadedTexture => mLoadedTexture;

    public bool Used => mUse;

    public bool IsCPU => mCPU;

    public RoomController.VoiceChatPlayerState VoiceState => mVoiceState;

    public RoomController.PlayerScenarioState ScenarioState => mScenarioState;

    public bool ScenarioStatusShown => mScenarioAnimator?.Owner.ActiveSelf ?? false;

    public void StartInGame(RoomController? roomController)
    {
        mRoomController = roomController;
        ResetSlot(enable: true);
        // ResetSlot has put the default picture back, so the address is forgotten too; otherwise a
        // player with the same address would get no new download.
        mIconURL = "";
        mEmotion?.Setup();
        SetScenarioStatus(true);
        // Stays hidden until UpdateChild finds a player or a computer player for the slot.
        Owner.SetActive(false);
    }

    public void Clear()
    {
        ResetSlot(enable: false);
        Owner.SetActive(false);
    }

    private void ResetSlot(bool enable)
    {
        mCPU = false;
        mCPUName = "";
        mVoiceState = RoomController.VoiceChatPlayerState.NotJoined;
        mScenarioState = RoomController.PlayerScenarioState.Default;
        mUse = false;
        mEnable = enable;
        mPlayerId = "";
        mLoadedTexture = null;
        if (mImage is not null)
            mImage.Texture = mDefaultIconTexture;
        if (mNameText is not null)
            mNameText.Text = "";
    }

    public void SetCPU(bool cpu) => mCPU = cpu;

    /// <summary>The name a computer player shows under its picture; it has no player record to take one from.</summary>
    public void SetCPUName(string name) => mCPUName = name ?? "";

    public string ShownName => mNameText?.Text ?? "";

    public void SetImage(Texture? texture)
    {
        // Keeps null when there is no picture, while the image falls back to the default;
        // loadedTexture thus tells a real picture from the default one.
        mLoadedTexture = texture;
        if (mImage is not null)
            mImage.Texture = texture ?? mDefaultIconTexture;
    }

    public void SetScenarioStatus(bool enabled) => mScenarioAnimator?.Owner.SetActive(enabled);

    public void UpdateChild(string id, bool enable)
    {
        // No room is known before StartInGame, so there is nothing to follow.
        if (mRoomController is not { } room)
            return;
        // A computer player has no id, so its flag alone keeps the slot in use.
        var used = id.Length > 0 || mCPU;
        var voice = room.GetVoiceChatPlayerState(id);
        // Another player's voice is muted exactly while its state is Block; the local player's
        // voice object is left alone.
        if (room.GetVoicePlayer(id) is { isSelf: false } voicePlayer)
            voicePlayer.isMuted = voice == RoomController.VoiceChatPlayerState.Block;
        if (mSpeakingImage is not null)
        {
            var speaking = voice is RoomController.VoiceChatPlayerState.Active or RoomController.VoiceChatPlayerState.Block;
            mSpeakingImage.Owner.SetActive(speaking);
            // The ring's opacity follows the voice level: 0.5 gives alpha 127, and levels outside
            // 0 to 1 are clamped so the byte cannot wrap.
            if (speaking)
                mSpeakingImage.Color = mSpeakingImage.Color with { A = (byte)(Math.Clamp(room.GetVoiceChatOutputLevelSMA(id), 0, 1) * 255) };
        }

        var state = room.GetPlayerScenarioState(id);
        // Starts from the last address, so an empty slot or a player without an icon asks for no
        // download.
        var url = mIconURL;
        if (id.Length > 0 && room.GetPlayerByPlayerId(id) is { Icon: { Length: > 0 } icon })
            url = icon;

        // A slot already in use gets only what changed. One just taken gets all its parameters,
        // since the stored values may belong to its last user, and an emptied one is hidden once.
        if (used)
        {
            if (mUse)
            {
                if (enable != mEnable)
                    mBaseAnimator?.Set("Enable", enable);
                if (voice != mVoiceState)
                    mBaseAnimator?.Set("PlayerStateID", (int)voice);
                if (state != mScenarioState)
                    mScenarioAnimator?.Set("ScenarioStatus", (int)state);
            }
            else
            {
                Owner.SetActive(true);
                mBaseAnimator?.Set("Enable", enable);
                mBaseAnimator?.Set("PlayerStateID", (int)voice);
                mScenarioAnimator?.Set("ScenarioStatus", (int)state);
            }
        }
        else if (mUse)
            Owner.SetActive(false);

        // Runs on without being awaited, so the frame does not wait for the network. A failed
        // address is not tried again until it changes or StartInGame clears it.
        if (url != mIconURL)
            _ = ChangeImage(url);
        if (mNameText is not null)
        {
            // An id takes its name from the room and goes before the computer player's name; with
            // neither, the plate around the label is hidden.
            var name = id.Length > 0 ? room.GetPlayerByPlayerId(id)?.Name ?? "" : mCPU ? mCPUName : "";
            if (mNameText.Text != name)
                mNameText.Text = name;
            mNameText.Owner.Parent?.SetActive(name.Length > 0);
        }

        // Stored only after the comparisons above, and before Look, which reads the new state from
        // the slot's properties.
        mPlayerId = id;
        mUse = used;
        mVoiceState = voice;
        mScenarioState = state;
        mEnable = enable;
        mIconURL = url;
        Look?.Invoke(this);
    }

    // A download is not cancelled when the address changes again: the last one to finish wins.
    private async Task ChangeImage(string url)
    {
        try
        {
            // Resumes on the captured context and checks that the component still exists, since it
            // may have been destroyed during the wait. A null result leaves the picture as it is.
            if (await M00_00Model.DownloadImage(url).ConfigureAwait(true) is { } texture && !IsDestroyedComponent)
                SetImage(texture);
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or IOException)
        {
            Debug.LogError("GamePlayerIcon : the picture " + url + " could not be loaded. " + e.Message);
        }
    }
}
