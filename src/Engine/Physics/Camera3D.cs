using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Physics;

/// <summary>
/// A perspective camera at its object's <see cref="Transform3D"/>, looking along its forward direction: casts rays
/// from screen points and draws the world's <see cref="ShapeRenderer3D"/>s as flat discs and squares, far ones first.
/// </summary>
public sealed class Camera3D : SceneComponent, IDrawSource
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<(float Depth, ShapeRenderer3D Shape)> _order = [];

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    public int DrawOrder { get; set; } = -100;

    /// <summary>The camera of the object tagged "MainCamera", or null.</summary>
    public static Camera3D? Main(Kivo.Engine.Hosting.EngineHost host) => host.FindWithTag(MainCameraTag)?.GetComponent<Camera3D>();

    /// <summary>The ray from the camera through <paramref name="screen"/> (pixels from the top-left) of a surface of that size.</summary>
    public Ray ScreenPointToRay(Vector2 screen, FrameSurface surface)
    {
        var transform = Transform3D.Of(Owner);
        var (nx, ny) = ((2 * screen.X / surface.Width) - 1, 1 - (2 * screen.Y / surface.Height));
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360);
        var aspect = surface.Width / (float)surface.Height;
        var direction = transform.Forward + (transform.Right * nx * tan * aspect) + (transform.Up * ny * tan);
        return new Ray(transform.Position, Vector3.Normalize(direction));
    }

    /// <summary>Where a world point falls on the surface, and its depth along the view; null behind the camera.</summary>
    public (Vector2 Point, float Depth)? WorldToScreenPoint(Vector3 world, FrameSurface surface)
    {
        var transform = Transform3D.Of(Owner);
        var local = world - transform.Position;
        var depth = Vector3.Dot(local, transform.Forward);
        if (depth <= 0.01f)
            return null;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360);
        var aspect = surface.Width / (float)surface.Height;
        var nx = Vector3.Dot(local, transform.Right) / (depth * tan * aspect);
        var ny = Vector3.Dot(local, transform.Up) / (depth * tan);
        return (new Vector2((nx + 1) * surface.Width / 2, (1 - ny) * surface.Height / 2), depth);
    }

    public void Draw(DrawList list, in FrameSurface surface)
    {
        _order.Clear();
        foreach (var shape in ShapeRenderer3D.All(Host))
            if (shape.Owner.ActiveInHierarchy && WorldToScreenPoint(Transform3D.Of(shape.Owner).Position, surface) is { } p)
                _order.Add((p.Depth, shape));
        _order.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360);
        foreach (var (depth, shape) in _order)
        {
            var p = WorldToScreenPoint(Transform3D.Of(shape.Owner).Position, surface)!.Value.Point;
            var half = shape.Size * Transform3D.Of(shape.Owner).Scale.X / 2 / (depth * tan) * surface.Height / 2;
            list.Rect(new RectF(p.X - half, p.Y - half, half * 2, half * 2), shape.Color, shape.Round ? half : 0);
        }
    }
}

/// <summary>Shows its object to the cameras as a disc (or a square) of <see cref="Size"/> world units in <see cref="Color"/>.</summary>
public sealed class ShapeRenderer3D : SceneComponent
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Kivo.Engine.Hosting.EngineHost, List<ShapeRenderer3D>> s_shapes = [];

    public Color32 Color { get; set; } = Color32.White;

    public float Size { get; set; } = 1;

    public bool Round { get; set; } = true;

    internal static List<ShapeRenderer3D> All(Kivo.Engine.Hosting.EngineHost host) => s_shapes.GetValue(host, static _ => []);

    protected internal override void OnEnable() => All(Host).Add(this);

    protected internal override void OnDisable() => All(Host).Remove(this);
}
