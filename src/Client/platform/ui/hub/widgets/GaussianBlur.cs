using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>
/// Shows a blurred copy of a texture on the raw image of its object, through the toolkit's blur material ("_Blur",
/// the strength in texels). Set up once, when it wakes or at the first texture; nothing shows without a texture.
/// </summary>
public sealed class GaussianBlur : SceneComponent, IUserImageEffect
{
    private int _blur = 10;

    /// <summary>The blur material; a private copy of the toolkit's is made at set-up when none is given.</summary>
    public UiMaterial? Material { get; set; }

    public Texture? Texture { get; private set; }

    /// <summary>Blur strength; a change while it runs sets up and renders again.</summary>
    public int Blur
    {
        get => _blur;
        set
        {
            _blur = value;
            if (IsSetUp)
                Render();
        }
    }

    public RawImage? RawImage { get; private set; }

    public bool IsSetUp { get; private set; }

    /// <summary>How many times set-up made the material and found the image (once per component).</summary>
    public int SetUpCount { get; private set; }

    public void SetTexture(Texture? texture)
    {
        Texture = texture;
        SetUp();
        Render();
    }

    protected override void Awake()
    {
        SetUp();
        Render();
    }

    private void SetUp()
    {
        if (IsSetUp)
            return;
        IsSetUp = true;
        SetUpCount++;
        Material ??= UiMaterial.Blur(_blur);
        RawImage = GetComponent<RawImage>();
    }

    private void Render()
    {
        if (!IsSetUp || RawImage is null || Texture is null || Material is null)
            return;
        Material.SetFloat(UiMaterial.BlurProperty, _blur);
        RawImage.Material = Material;
        RawImage.Texture = Texture;
    }
}
