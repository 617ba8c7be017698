namespace Lumen.Engine.Raylib.Rendering;

/// <summary>
/// GLSL of the renderer. Every quad carries its own shape in its vertices (see <see cref="UiVertex"/>),
/// so rounded boxes, outlines, shadows, glyphs, pictures and icons of a whole frame share one vertex
/// buffer, and edges are anti-aliased by distance, not by multisampling. Each kind of quad has its
/// own fragment program doing only what that kind needs: a fill that no edge crosses is its colour
/// alone, a texture a fetch, and only shapes and icons measure distances and pixel sizes.
/// </summary>
internal static class ShaderSources
{
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec2 a_pos;
        layout(location = 1) in vec2 a_uv;
        layout(location = 2) in vec2 a_local;
        layout(location = 3) in vec4 a_shape;
        layout(location = 4) in vec2 a_mode;
        layout(location = 5) in vec4 a_color;
        // Framebuffer size in pixels; positions arrive in pixels from the top-left corner.
        uniform vec2 u_target;
        out vec2 v_uv;
        out vec2 v_local;
        out vec4 v_shape;
        out vec2 v_mode;
        out vec4 v_color;
        void main() {
            v_uv = a_uv;
            v_local = a_local;
            v_shape = a_shape;
            v_mode = a_mode;
            v_color = a_color;
            gl_Position = vec4(a_pos.x / u_target.x * 2.0 - 1.0, 1.0 - a_pos.y / u_target.y * 2.0, 0.0, 1.0);
        }
        """;

    /// <summary>Shared by the fragment programs: the signed distance to a rounded box and the size of a pixel.</summary>
    private const string Common = """
        #version 330
        in vec2 v_uv;
        in vec2 v_local;
        in vec4 v_shape;
        in vec2 v_mode;
        in vec4 v_color;
        out vec4 o_color;
        // Distance from p to the edge of a box of the given half size and corner radius, centred at 0.
        float roundedBox(vec2 p, vec2 halfSize, float radius) {
            vec2 q = abs(p) - halfSize + radius;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }
        // Coverage of a pixel by the shape of this quad: a filled box, or its outline of width v_shape.w
        // inside the edge; v_mode.y > 0 blurs the edge over that many units (soft shadows).
        float shapeCoverage(float px) {
            float d = roundedBox(v_local, v_shape.xy, v_shape.z);
            if (v_shape.w > 0.0) {
                d = abs(d + 0.5 * v_shape.w) - 0.5 * v_shape.w;
            }
            float soft = v_mode.y;
            return soft > 0.0 ? 1.0 - smoothstep(-soft, soft, d) : clamp(0.5 - d / px, 0.0, 1.0);
        }
        // One framebuffer pixel measured in the quad's shape units (taken outside any branch).
        float pixelSize() {
            vec2 dx = dFdx(v_local);
            vec2 dy = dFdy(v_local);
            return max(sqrt(0.5 * (dot(dx, dx) + dot(dy, dy))), 1e-5);
        }

        """;

    /// <summary>A box of square corners whose edges lie outside the clip: every pixel is the colour.</summary>
    public const string Plain = Common + """
        void main() {
            o_color = v_color;
        }
        """;

    /// <summary>A rounded box, its outline or its soft shadow, in the colour.</summary>
    public const string Shape = Common + """
        void main() {
            o_color = vec4(v_color.rgb, v_color.a * shapeCoverage(pixelSize()));
        }
        """;

    /// <summary>A texture (glyphs, pictures) times the colour.</summary>
    public const string Texture = Common + """
        uniform sampler2D u_texture;
        void main() {
            o_color = v_color * texture(u_texture, v_uv);
        }
        """;

    /// <summary>A glyph: the atlas's one channel is its coverage, in the colour.</summary>
    public const string Glyph = Common + """
        uniform sampler2D u_texture;
        void main() {
            o_color = vec4(v_color.rgb, v_color.a * texture(u_texture, v_uv).r);
        }
        """;

    /// <summary>An icon whose texture holds the distance to its strokes' centre lines; v_shape.x is half the stroke width.</summary>
    public const string Icon = Common + """
        uniform sampler2D u_texture;
        // Distances in the icon texture run from 0 to this many icon units.
        const float ICON_RANGE = 16.0;
        void main() {
            float px = pixelSize();
            float d = texture(u_texture, v_uv).r * ICON_RANGE - v_shape.x;
            o_color = vec4(v_color.rgb, v_color.a * clamp(0.5 - d / px, 0.0, 1.0));
        }
        """;

    /// <summary>
    /// The time tutorial's mask: a dark overlay in the image's colour with up to two clear holes.
    /// The properties are in canvas units, the game's screen pixels: hole k is centred on
    /// (_OffsetX[k], _OffsetY[k]) and sized by _Tiling[k], one over the side of the area to uncover.
    /// A point at distance d from a centre is fully clear while d × tiling ≤ 0.6 (a disc 1.2 sides
    /// across, so a square of that side fits inside), fully dark from d × tiling ≥ 0.75, with a
    /// smooth edge between. A tiling of 0 or less turns that hole off. The image's rectangle and
    /// corner radius still bound the overlay.
    /// </summary>
    public const string Mask = Common + """
        // xy: the framebuffer pixel (GL convention, from the bottom-left) of the canvas origin; z: pixels per canvas unit.
        uniform vec3 u_canvas;
        uniform float _OffsetX;
        uniform float _OffsetY;
        uniform float _OffsetX2;
        uniform float _OffsetY2;
        uniform float _Tiling;
        uniform float _Tiling2;
        const float HOLE_CLEAR = 0.6;
        const float HOLE_DARK = 0.75;
        float darkness(vec2 p, vec2 centre, float tiling) {
            if (tiling <= 0.0) {
                return 1.0;
            }
            return smoothstep(HOLE_CLEAR, HOLE_DARK, length(p - centre) * tiling);
        }
        void main() {
            float px = pixelSize();
            vec2 p = (gl_FragCoord.xy - u_canvas.xy) / u_canvas.z;
            float dark = min(darkness(p, vec2(_OffsetX, _OffsetY), _Tiling),
                             darkness(p, vec2(_OffsetX2, _OffsetY2), _Tiling2));
            o_color = vec4(v_color.rgb, v_color.a * dark * shapeCoverage(px));
        }
        """;
}
