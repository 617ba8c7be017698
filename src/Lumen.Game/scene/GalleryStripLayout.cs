using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.model;
using lumen.view;

namespace lumen.scene;

/// <summary>
/// The gallery strip for the main menu: a full-width horizontal scroll view whose content carries
/// one picture view per picture, built from a hidden picture template. The content is anchored at
/// the viewport's centre, so a content position of minus a view's local position centres that view.
/// </summary>
public static class GalleryStripLayout
{
    /// <summary>Height of the strip: the picture box, its frame and the counter under it.</summary>
    public const float HEIGHT = 960;

    // The picture box sits this far above the strip's centre, leaving room for the counter below.
    private const float BOX_RAISE = 50;

    /// <summary>
    /// Builds the strip under <paramref name="parent"/> (the main menu places it there) and returns
    /// its root: a 1080 × <see cref="HEIGHT"/> rectangle centred in the parent; move it through its
    /// transform's anchors and anchored position. It drags with the pointer, scrolls with the wheel
    /// and, while a tap could reach it, walks with the Left and Right keys. It must be built after
    /// the controllers' start-up layout, so that the pictures are there when it is created.
    /// </summary>
    public static SceneObject Build(SceneObject parent, ImageLevels gallery)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(gallery);
        SceneObject root = Ui.At(parent, "Gallery", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Scene.CanvasWidth, HEIGHT));
        // A clear surface: the drag and the wheel land on the strip anywhere within it.
        Ui.AddImage(root, null, Color.Clear);
        ScrollView scroll = root.AddComponent<ScrollView>();

        // Built hidden so that the strip's creation step finds its fields set.
        SceneObject content = root.CreateChild("Content");
        content.SetActive(false);
        float step = ImageView.BOX_SIZE + SnapScrolling.PAN_OFFSET;
        float width = Math.Max(0, gallery.Image.Count - 1) * step + Scene.CanvasWidth;
        RectTransform contentRect = content.Transform;
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0.5f, 0.5f);
        contentRect.Pivot = new Vector2(Scene.CanvasWidth / 2 / width, 0.5f);
        contentRect.SizeDelta = new Vector2(width, HEIGHT);
        contentRect.AnchoredPosition = Vector2.Zero;
        scroll.Content = contentRect;

        ImageView template = PictureLayout.Build(content, "Picture");
        // The strip adds the gap to the template's place for the first view: that one lands centred.
        template.Transform.LocalPosition = new Vector3(-SnapScrolling.PAN_OFFSET, BOX_RAISE, 0);
        template.Object.SetActive(false);

        SnapScrolling strip = content.AddComponent<SnapScrolling>();
        strip._image = template;
        strip._scrollRect = scroll;
        strip._content = contentRect;
        StripInput input = root.AddComponent<StripInput>();
        input._scrollView = scroll;
        input._strip = strip;
        content.SetActive(true);
        return root;
    }
}
