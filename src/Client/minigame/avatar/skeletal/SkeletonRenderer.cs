using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Avatar.Skeletal;

/// <summary>Where a skeleton is shown: on the stage among the story's pictures, or inside a screen's layout.</summary>
public enum SkeletonSpace
{
    World,
    Ui,
}

/// <summary>
/// Shows a skeleton in its rectangle, the root at the bottom centre, <see cref="Scale"/> canvas units per
/// skeleton unit: it advances the animation tracks every frame and draws each slot's attachment as a textured quad,
/// consecutive quads of one page in one mesh.
/// </summary>
public sealed class SkeletonRenderer : Graphic
{
    public const int TrackCount = 4;

    private readonly List<Mesh> _meshes = [];
    private SkeletonDataAsset? _asset;

    public SkeletonSpace Space { get; set; } = SkeletonSpace.Ui;

    public float Scale { get; set; } = 1;

    public float TimeScale { get; set; } = 1;

    /// <summary>Setting it makes a new skeleton in its setup pose and empty tracks.</summary>
    public SkeletonDataAsset? DataAsset
    {
        get => _asset;
        set
        {
            _asset = value;
            Skeleton = value is null ? null : new Skeleton(value.Data);
            AnimationState = value is null ? null : new AnimationState(TrackCount);
        }
    }

    public Skeleton? Skeleton { get; private set; }

    public AnimationState? AnimationState { get; private set; }

    protected override void Update()
    {
        if (Skeleton is not { } skeleton || AnimationState is not { } state)
            return;
        state.Update(Host.Time.DeltaTime * TimeScale);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    protected override void Draw(UiDrawContext context)
    {
        if (Skeleton is not { } skeleton)
            return;
        var color = EffectiveColor(context);
        if (color.A == 0)
            return;
        var screen = context.ScreenRect(Rect);
        var k = Scale * context.Scale;
        var originX = screen.X + (screen.Width / 2);
        var originY = screen.Bottom;
        var used = 0;
        Mesh? mesh = null;
        Texture? batch = null;
        foreach (var slot in skeleton.Slots)
        {
            if (slot.Attachment is not { } a || a.Region.Page.Material.MainTexture is not { IsReleased: false } texture)
                continue;
            if (!ReferenceEquals(texture, batch))
            {
                if (mesh is not null)
                    context.List.Mesh(mesh, Color32.White, batch);
                if (used == _meshes.Count)
                    _meshes.Add(new Mesh());
                mesh = _meshes[used++];
                mesh.Clear();
                batch = texture;
            }

            AddQuad(mesh!, slot.Bone, a, texture, originX, originY, k, color);
        }

        if (mesh is not null)
            context.List.Mesh(mesh, Color32.White, batch);
    }

    private static void AddQuad(Mesh mesh, Bone bone, RegionAttachment a, Texture texture, float ox, float oy, float k, Color32 color)
    {
        var (sin, cos) = MathF.SinCos(a.Rotation * MathF.PI / 180f);
        float hw = a.Width / 2, hh = a.Height / 2;
        var r = a.Region;
        float u0 = (float)r.X / texture.Width, v0 = (float)r.Y / texture.Height;
        float u1 = (float)(r.X + r.Width) / texture.Width, v1 = (float)(r.Y + r.Height) / texture.Height;
        var tl = Corner(-hw, -hh, u0, v0);
        var tr = Corner(hw, -hh, u1, v0);
        var br = Corner(hw, hh, u1, v1);
        var bl = Corner(-hw, hh, u0, v1);
        mesh.AddTriangle(tl, tr, br);
        mesh.AddTriangle(tl, br, bl);

        MeshVertex Corner(float dx, float dy, float u, float v)
        {
            var lx = a.X + (dx * cos) - (dy * sin);
            var ly = a.Y + (dx * sin) + (dy * cos);
            var wx = (bone.A * lx) + (bone.B * ly) + bone.WorldX;
            var wy = (bone.C * lx) + (bone.D * ly) + bone.WorldY;
            return new MeshVertex(ox + (wx * k), oy + (wy * k), u, v, color);
        }
    }
}
