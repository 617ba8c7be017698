using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Platform;
using Lumen.Engine.UI;

namespace lumen.utils;

/// <summary>
/// Places and sizes a tutorial mask: the shader gets the opening's centres in screen pixels and a
/// tiling of one over the side of the area to uncover, in screen pixels too.
/// </summary>
public static class TutorialUtility
{
    private static readonly int OFFSET_X = Material.PropertyId("_OffsetX");
    private static readonly int OFFSET_Y = Material.PropertyId("_OffsetY");
    private static readonly int OFFSET_X2 = Material.PropertyId("_OffsetX2");
    private static readonly int OFFSET_Y2 = Material.PropertyId("_OffsetY2");
    private static readonly int MASK_TILING1 = Material.PropertyId("_Tiling");
    private static readonly int MASK_TILING2 = Material.PropertyId("_Tiling2");

    /// <summary>Both points at world positions, the mask sized from the larger side of <paramref name="size"/> (canvas units) times <paramref name="mult"/>.</summary>
    public static void SetupCommonThings(Vector3 pos1, Vector3 pos2, Vector3 size, Canvas canvas, float mult, Material material)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        float scale = canvas.ScaleFactor;
        Camera camera = canvas.WorldCamera;
        float side = size.X > size.Y ? size.X : size.Y;
        side *= mult;
        SetupCommonThings(pos1, pos2, material, camera);
        SetMaskScale(1 / side / scale, material);
    }

    public static void SetupCommonThings(Vector3 pos1, Vector3 pos2, Material material, Camera camera) =>
        SetupMaterial(ToScreen(pos1, camera), ToScreen(pos2, camera), material);

    public static void SetupCommonThings(Vector3 pos, Material material, Camera camera)
    {
        Vector3 p = ToScreen(pos, camera);
        SetupMaterial(p, p, material);
    }

    public static void SetMaskScale(float scale, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetFloat(MASK_TILING1, scale);
        material.SetFloat(MASK_TILING2, scale);
    }

    // Android devices count screen rows from the top; everywhere else the projection stands.
    private static Vector3 ToScreen(Vector3 world, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Vector3 p = camera.WorldToScreenPoint(world);
        if (PlatformServices.Current.Device.IsAndroid)
        {
            p.Y = camera.PixelHeight - p.Y;
        }
        return p;
    }

    private static void SetupMaterial(Vector3 pos1, Vector3 pos2, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetFloat(OFFSET_X, pos1.X);
        material.SetFloat(OFFSET_Y, pos1.Y);
        material.SetFloat(OFFSET_X2, pos2.X);
        material.SetFloat(OFFSET_Y2, pos2.Y);
    }
}
