using Ombrel.Content.Textures;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// The surfaces the weapon models are drawn with, all on the standard shader over the generated
/// textures. Each call makes a new material; the textures are made once and shared.
/// </summary>
public static class WeaponMaterials
{
    private static readonly Lock Sync = new();
    private static Texture2D? _metal;
    private static Texture2D? _polymer;
    private static Texture2D? _wood;
    private static Texture2D? _noise;
    private static Texture2D? _flame;
    private static Texture2D? _flashStar;

    /// <summary>Deep blue-black polished steel.</summary>
    public static Material Blued() => Make("blued steel", new Color(0.30f, 0.315f, 0.35f), Metal, 0.84f, 0.9f);

    /// <summary>Matte grey phosphate finish of service rifles.</summary>
    public static Material Parkerised() => Make("parkerised steel", new Color(0.36f, 0.365f, 0.36f), Metal, 0.58f, 0.75f);

    /// <summary>Bare polished steel: blades and cutting edges.</summary>
    public static Material BrightSteel() => Make("bright steel", new Color(0.62f, 0.64f, 0.67f), Metal, 0.62f, 0.6f);

    public static Material BlackPolymer() => Make("black polymer", new Color(0.22f, 0.22f, 0.23f), Polymer, 0.3f, 0f);

    public static Material Walnut() => Make("walnut", new Color(0.50f, 0.40f, 0.34f), Wood, 0.55f, 0f);

    /// <summary>Olive drab paint over metal.</summary>
    public static Material OlivePaint() => Make("olive paint", new Color(0.42f, 0.45f, 0.30f), Polymer, 0.4f, 0.1f);

    /// <summary>Pale yellow stencil paint for bands and markings.</summary>
    public static Material MarkingPaint() => Make("marking paint", new Color(0.86f, 0.76f, 0.32f), Polymer, 0.35f, 0f);

    public static Material Rubber() => Make("rubber", new Color(0.17f, 0.17f, 0.17f), Polymer, 0.12f, 0f);

    public static Material Brass() => Make("brass", new Color(0.88f, 0.70f, 0.38f), Metal, 0.8f, 0.6f);

    /// <summary>Coated optical glass: dark, with a faint violet sheen.</summary>
    public static Material Lens() => Make("lens", new Color(0.10f, 0.09f, 0.16f), null, 1f, 0.35f);

    /// <summary>Bare skin of the hands that hold the weapons: warm, soft, a little sheen.</summary>
    public static Material Skin() => Make("skin", new Color(0.48f, 0.34f, 0.27f), null, 0.34f, 0f);

    /// <summary>Woven cotton of a combat-shirt sleeve in a muted olive.</summary>
    public static Material Fabric() => Make("sleeve fabric", new Color(0.36f, 0.38f, 0.28f), Noise, 0.05f, 0f);

    /// <summary>
    /// The flash at a muzzle: additive, both faces drawn, over the side-on flame (<paramref name="star"/>
    /// false) or the star seen down the bore. Its strength and colour are the "_TintColor" property.
    /// </summary>
    public static Material Flash(bool star)
    {
        ContentShaders.Register();
        var m = new Material(ContentShaders.MuzzleFlash, star ? "muzzle flash star" : "muzzle flash")
        {
            Texture = star ? Shared(ref _flashStar, TextureKind.MuzzleFlashA) : Shared(ref _flame, TextureKind.MuzzleFlame),
            BlendMode = BlendMode.Additive,
            DoubleSided = true,
        };
        m.SetColor("_TintColor", new Color(1f, 0.86f, 0.62f, 0.9f));
        return m;
    }

    private static Texture2D Metal => Shared(ref _metal, TextureKind.Metal);

    private static Texture2D Polymer => Shared(ref _polymer, TextureKind.Polymer);

    private static Texture2D Wood => Shared(ref _wood, TextureKind.Wood);

    private static Texture2D Noise => Shared(ref _noise, TextureKind.Noise);

    private static Material Make(string name, Color color, Texture2D? texture, float glossiness, float metallic)
    {
        var m = new Material(ShaderLibrary.Standard, name) { Color = color, Texture = texture };
        m.SetFloat("_Glossiness", glossiness);
        m.SetFloat("_Metallic", metallic);
        return m;
    }

    private static Texture2D Shared(ref Texture2D? slot, TextureKind kind)
    {
        lock (Sync)
        {
            if (slot is null)
            {
                slot = TextureLibrary.Create(kind);
                slot.IsShared = true;
            }

            return slot;
        }
    }
}
