namespace Hueway.Engine.Raylib.Ui;

/// <summary>The fragment programs of the interface; both run with raylib's default vertex program.</summary>
internal static class UiShaders
{
    /// <summary>
    /// Text from the distance atlas: the fill edge, an outline edge further out with its own colour, and a
    /// softness that widens the edge for shadows. The edge transition is about one screen pixel wide.
    /// </summary>
    public const string Text = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float edge;
        uniform float outlineEdge;
        uniform vec4 outlineColor;
        uniform float softness;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.6, 0.0001) + softness;
            float fill = smoothstep(edge - w, edge + w, d);
            float outer = smoothstep(outlineEdge - w, outlineEdge + w, d);
            float fillA = fragColor.a * fill;
            float outA = outlineColor.a * outer * (1.0 - fillA);
            float a = fillA + outA;
            if (a <= 0.0) discard;
            finalColor = vec4((fragColor.rgb * fillA + outlineColor.rgb * outA) / a, a);
        }
        """;

    /// <summary>
    /// Images: the texture (white for a plain colour) inside a rounded rectangle with an anti-aliased edge,
    /// cut to the filled part. Sizes are screen pixels; the quad's texture coordinates span uvRect.
    /// </summary>
    public const string Image = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 uvRect;
        uniform vec2 size;
        uniform float radius;
        uniform vec4 visible;
        out vec4 finalColor;
        void main()
        {
            vec2 local = (fragTexCoord - uvRect.xy) / (uvRect.zw - uvRect.xy);
            vec2 p = local * size;
            vec2 halfSize = size * 0.5;
            vec2 q = abs(p - halfSize) - (halfSize - vec2(radius));
            float dist = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float shape = clamp(0.5 - dist, 0.0, 1.0);
            vec2 lo = clamp(p - visible.xy + 0.5, 0.0, 1.0);
            vec2 hi = clamp(visible.zw - p + 0.5, 0.0, 1.0);
            float cut = lo.x * lo.y * hi.x * hi.y;
            vec4 color = texture(texture0, fragTexCoord) * fragColor;
            color.a *= shape * cut;
            if (color.a <= 0.0) discard;
            finalColor = color;
        }
        """;
}
