using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// Smooths the 3D scene's edges where the window has no multisampling: the cameras draw into a texture of the
/// window's size, which is then drawn to the window through a short edge-aware blend (the luma of a pixel's
/// diagonal neighbours gives the edge's direction; the pixel is blended along it, and kept as it is where that
/// would leave the local range). One full-window pass of nine texture reads per pixel. The interface is drawn
/// afterwards, straight to the window, and stays sharp. Create after the window opens; dispose before it closes.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Program = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 uv) { return texture(texture0, uv).rgb; }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = at(uv);
            float lc = luma(centre);
            float lnw = luma(at(uv + vec2(-1.0, -1.0) * texel));
            float lne = luma(at(uv + vec2(1.0, -1.0) * texel));
            float lsw = luma(at(uv + vec2(-1.0, 1.0) * texel));
            float lse = luma(at(uv + vec2(1.0, 1.0) * texel));
            float lo = min(lc, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lc, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.05, hi * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            // Across the luma gradient, turned a quarter: along the edge.
            vec2 along = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float damp = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damp), vec2(-6.0), vec2(6.0)) * texel;
            vec3 near = 0.5 * (at(uv - along / 6.0) + at(uv + along / 6.0));
            vec3 wide = 0.5 * near + 0.25 * (at(uv - along * 0.5) + at(uv + along * 0.5));
            float lw = luma(wide);
            finalColor = vec4((lw < lo || lw > hi) ? near : wide, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLocation;
    private RenderTexture2D _target;
    private bool _disposed;

    public EdgeSmoothing()
    {
        _shader = LoadShaderFromMemory(null, Program);
        if (!IsShaderValid(_shader))
        {
            throw new InvalidOperationException("the edge smoothing program did not compile");
        }

        _texelLocation = GetShaderLocation(_shader, "texel");
    }

    /// <summary>Points the cameras' drawing at the texture, made again when the window's size changed.</summary>
    public void Begin()
    {
        var (width, height) = (GetRenderWidth(), GetRenderHeight());
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                UnloadRenderTexture(_target);
            }

            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }

        BeginTextureMode(_target);
    }

    /// <summary>Back to the window, and the scene drawn onto it smoothed.</summary>
    public void End()
    {
        EndTextureMode();
        var (width, height) = (_target.Texture.Width, _target.Texture.Height);
        SetShaderValue(_shader, _texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        BeginShaderMode(_shader);

        // A render texture is stored bottom row first: drawn with a negative height it comes out upright.
        DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, GetScreenWidth(), GetScreenHeight()),
            Vector2.Zero, 0f, Color.White);
        EndShaderMode();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_target.Id != 0)
        {
            UnloadRenderTexture(_target);
        }

        UnloadShader(_shader);
    }
}
