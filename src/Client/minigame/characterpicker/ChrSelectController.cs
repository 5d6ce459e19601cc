/*
 * Loads numbered story pictures, shows them in a scrolling strip and stores the index of the
 * centred one when the submit button is clicked. Start collects the pictures' files and enters
 * Loading. Update then polls Update_Loading, which waits for the files, fills the strip and moves
 * to Active. From there the strip's scroller keeps mSelectedIndex current through a callback, and
 * Submit writes it and ends the game.
 */
using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room;
using Kivo.Scenario.Data;
using Kivo.Scenario.Files;
using Orbisk;
using R3;

namespace Kivo.MiniGame.ChrSel;

/// <summary>
/// A strip of the story's pictures (the texture labels of a prefix numbered from 0 until the first gap); the one in
/// the centre when the player submits is written, by its index, into the command's variable.
/// </summary>
public sealed class ChrSelectController : MiniGameController
{
    public enum State
    {
        None = 0,
        Loading = 1,
        Active = 2,
        Selected = 3,
    }

    public ChrSelScrollView? mScrollView;
    public Button? mBtnSubmit;

    private Texture?[] mImages = [];
    private State mState = State.None;
    private ChrSelScroller? mScroller;
    private string mResultParamName = "";
    private readonly List<GraphicInfoList> mImageInfoLists = [];
    /// <summary>
    /// Files loaded with this controller as their user; OnDestroy releases each under the same
    /// user.
    /// </summary>
    private readonly List<AssetFile> mFiles = [];
    private int mSelectedIndex;

    public State CurrentState => mState;

    public int SelectedIndex => mSelectedIndex;

    public IReadOnlyList<Texture?> Images => mImages;

    protected override void Start()
    {
        base.Start();
        if (mRoomController is not { } room)
            return;
        mResultParamName = room.currentCommand?.Arg3 ?? "";
        var prefix = room.currentCommand?.Arg4 ?? "";
        // With prefix "face", labels face0, face1 and face3 give two pictures: the search stops at
        // the missing face2. An entry may list several graphics, so mFiles can be longer than
        // mImageInfoLists.
        for (var n = 0; ; n++)
        {
            if (ScenarioPictureFiles.Find(room, prefix + n.ToString(CultureInfo.InvariantCulture)) is not { } graphics)
                break;
            mImageInfoLists.Add(graphics);
            foreach (var graphic in graphics.Graphics)
                if (ScenarioPictureFiles.Load(room, graphic, this) is { } file)
                    mFiles.Add(file);
        }

        mState = State.Loading;
    }

    protected override void Update()
    {
        if (mState == State.Loading)
            Update_Loading();
    }

    protected override void OnDestroy()
    {
        foreach (var file in mFiles)
            ScenarioPictureFiles.Release(mRoomController, file, this);
        mFiles.Clear();
    }

    public void Update_Loading()
    {
        // An empty file list passes this test at once, so a prefix without pictures still reaches
        // Active.
        if (mRoomController is not { } room || mFiles.Any(f => !f.IsLoadEnd))
            return;

        // A picture that failed leaves its cell empty; the indices stay those of the labels.
        mImages = [.. mImageInfoLists.Select(list => TextureOf(room, list.Main))];
        mScroller = mScrollView?.Owner.GetComponent<ChrSelScroller>();
        // Set before UpdateData, which assigns the scroller's TotalCount; that resets its
        // selection and reports the index through this callback.
        if (mScroller is not null)
            mScroller.OnSelectionChanged = index => mSelectedIndex = index;
        var items = mImages.Select(t => new ChrSelScrollViewCell.Data { texture = t }).ToList();
        if (items.Count == 0)
            Debug.LogError("Empty selection images.");
        mScrollView?.UpdateData(items);
        // Take(1) lets a single click through, so the result is written and the game ended once.
        mBtnSubmit?.Clicked.Take(1).Subscribe(_ => Submit()).RegisterTo(DestroyCancellationToken);
        mState = State.Active;
    }

    private Texture? TextureOf(RoomController room, GraphicInfo graphic)
    {
        var file = mFiles.FirstOrDefault(f => f.FileName == graphic.FileName);
        var texture = file is null ? null : ScenarioPictureFiles.TextureOf(room, file);
        if (texture is null)
            Debug.LogWarning("ChrSelect: the picture [" + graphic.Key + "] could not be loaded; its cell stays empty.");
        return texture;
    }

    private void Submit()
    {
        // A failed write is logged, yet the game still ends, so the story is not held up.
        if (mRoomController?.advEngine is { } engine && !engine.Param.TrySetValue(mResultParamName, mSelectedIndex))
            Debug.LogError("ChrSelect: the variable [" + mResultParamName + "] could not be written.");
        mState = State.Selected;
        base.EndMiniGame();
    }
}
