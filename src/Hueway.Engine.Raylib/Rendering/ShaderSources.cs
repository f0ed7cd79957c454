namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders. Attribute and matrix names are raylib's defaults, so raylib binds
/// them; the instanced variants take the model matrix per instance and get the view-projection as "mvp".
/// Lighting runs in engine world space, where "lightDir" is the way the light travels.
/// </summary>
internal static class ShaderSources
{
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    // Shared by the lit shaders: wrapped diffuse so faces turned away still read, a sky/ground ambient
    // tilt so facets differ, and linear fog.
    private const string Lighting = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        vec3 surfaceNormal()
        {
            vec3 n = normalize(fragNormal);
            return gl_FrontFacing ? n : -n;
        }
        vec3 shade(vec3 base, vec3 n)
        {
            float ndl = dot(n, -lightDir);
            float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 amb = ambient * mix(0.72, 1.0, sky);
            return base * (amb + lightColor * diffuse * 0.5);
        }
        vec3 applyFog(vec3 c)
        {
            if (fogRange.y > fogRange.x)
            {
                float d = distance(viewPos, fragPosition);
                c = mix(c, fogColor, clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0));
            }
            return c;
        }
        """;

    public const string LitFragment = Lighting + """
        uniform vec4 _MainColor;
        void main()
        {
            vec4 base = fragColor * _MainColor;
            finalColor = vec4(applyFog(shade(base.rgb, surfaceNormal())), base.a);
        }
        """;

    // The paint texture keeps straight alpha, and bare texels are white: filtered as it is, the paint's colour
    // would pale towards white at the band's edge. Its four nearest texels are blended by coverage instead.
    // The coverage is drawn as a clean edge, a darker line just outside it outlines the band, and the bare road
    // is shaded a step away from the paint's colour in lightness (darker under a lighter paint, lighter under a
    // darker one), so the band reads on a road of a colour close to its own; the band keeps the paint's colour.
    public const string GroundFragment = Lighting + """
        uniform sampler2D texture0;
        uniform vec4 _MainColor;
        uniform vec4 _PaintColor;
        const vec3 luma = vec3(0.2126, 0.7152, 0.0722);
        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            vec2 st = fragTexCoord * vec2(size) - 0.5;
            ivec2 i0 = ivec2(floor(st));
            vec2 f = st - vec2(i0);
            ivec2 hi = size - 1;
            vec4 t00 = texelFetch(texture0, clamp(i0, ivec2(0), hi), 0);
            vec4 t10 = texelFetch(texture0, clamp(i0 + ivec2(1, 0), ivec2(0), hi), 0);
            vec4 t01 = texelFetch(texture0, clamp(i0 + ivec2(0, 1), ivec2(0), hi), 0);
            vec4 t11 = texelFetch(texture0, clamp(i0 + ivec2(1, 1), ivec2(0), hi), 0);
            vec4 w = vec4((1.0 - f.x) * (1.0 - f.y), f.x * (1.0 - f.y), (1.0 - f.x) * f.y, f.x * f.y);
            vec4 alphas = vec4(t00.a, t10.a, t01.a, t11.a) * w;
            float coverage = alphas.x + alphas.y + alphas.z + alphas.w;
            vec3 paint = (t00.rgb * alphas.x + t10.rgb * alphas.y + t01.rgb * alphas.z + t11.rgb * alphas.w) / max(coverage, 1e-4);

            vec3 road = fragColor.rgb * _MainColor.rgb;
            float aa = max(fwidth(coverage), 1e-3);
            float band = smoothstep(0.5 - aa, 0.5 + aa, coverage);
            float outline = smoothstep(0.25, 0.42, coverage) * (1.0 - band);
            // Darker has the more room, so it is darker unless the paint is clearly the darker of the two.
            float away = dot(_PaintColor.rgb, luma) > dot(road, luma) - 0.02 ? 1.0 : -1.0;
            vec3 bare = road * (1.0 - 0.14 * away);
            vec3 base = mix(bare, road * 0.62, outline * 0.8);
            base = mix(base, paint, band);
            finalColor = vec4(applyFog(shade(base, surfaceNormal())), 1.0);
        }
        """;

    public const string UnlitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _MainColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * _MainColor * fragColor;
        }
        """;

    public const string ParticleFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _TintColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * _TintColor * fragColor;
            if (c.a < 0.004) discard;
            finalColor = c;
        }
        """;

    // Two slow crossing swells lift the surface; their slopes make the normal for the light and the glints.
    public const string WaterVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float time;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            float a = world.x * 0.55 + time * 1.1;
            float b = world.z * 0.45 - time * 0.8;
            float amp = 0.07;
            world.y += (sin(a) + cos(b)) * amp;
            // Slopes exaggerated for the light, so the gentle swell still reads.
            vec3 n = normalize(vec3(-cos(a) * 0.22, 1.0, sin(b) * 0.18));
            fragNormal = normalize(mat3(matModel) * n);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = matProjection * matView * world;
        }
        """;

    public const string WaterFragment = Lighting + """
        uniform vec4 _WaterColor;
        uniform vec4 _WaterShallowColor;
        uniform float time;
        void main()
        {
            vec3 n = surfaceNormal();
            vec2 p = fragPosition.xz;
            float shimmer = sin(p.x * 1.7 + time * 1.3) * sin(p.y * 1.3 - time * 1.1)
                + 0.5 * sin((p.x + p.y) * 2.9 + time * 2.0);
            float shallow = clamp((1.0 - fragColor.a) + shimmer * 0.12, 0.0, 1.0);
            vec3 base = mix(_WaterColor.rgb, _WaterShallowColor.rgb, shallow);
            // Water is lit softly: mostly its own colour, a little darker away from the light.
            float ndl = clamp(dot(n, -lightDir), 0.0, 1.0);
            vec3 c = base * (0.82 + 0.18 * ndl);
            vec3 viewDir = normalize(viewPos - fragPosition);
            float glint = pow(max(dot(reflect(lightDir, n), viewDir), 0.0), 80.0);
            c += lightColor * (glint * 0.12 + smoothstep(1.05, 1.4, shimmer) * 0.1);
            finalColor = vec4(applyFog(c), 1.0);
        }
        """;
}
