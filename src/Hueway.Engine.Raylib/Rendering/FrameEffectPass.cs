using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.Engine.Raylib.Rendering;

/// <summary>
/// Treats what the cameras drew before the interface is drawn over it: reads the frame back into a texture
/// and draws it over itself through a blur or gray program. The read-back goes through the CPU (the
/// bindings offer no working framebuffer blit), which is affordable for the short spells a masked window is
/// open. Add it to the renderer before the UI pass; it asks
/// <see cref="Source"/> each frame which effect is wanted and costs nothing while the answer is none.
/// Create it after the window opens; dispose it before the window closes.
/// </summary>
public sealed class FrameEffectPass : IOverlayPass, IDisposable
{
    private const string Program = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int mode;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 blurred(vec2 uv, float radius)
        {
            vec3 sum = vec3(0.0);
            float weights = 0.0;
            for (int x = -3; x <= 3; x++)
            {
                for (int y = -3; y <= 3; y++)
                {
                    float w = exp(-float(x * x + y * y) / 8.0);
                    sum += texture(texture0, uv + vec2(x, y) * texel * radius).rgb * w;
                    weights += w;
                }
            }
            return sum / weights;
        }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c;
            if (mode == 1)
            {
                c = blurred(uv, 2.5);
            }
            else if (mode == 2)
            {
                // Blur grows away from a sharp band across the middle.
                float away = clamp((abs(uv.y - 0.5) - 0.12) / 0.3, 0.0, 1.0);
                c = mix(texture(texture0, uv).rgb, blurred(uv, 3.0), away);
            }
            else
            {
                vec3 base = texture(texture0, uv).rgb;
                float l = dot(base, vec3(0.299, 0.587, 0.114));
                c = mix(base, vec3(l), 0.9);
            }
            finalColor = vec4(c, 1.0) * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _modeLocation;
    private readonly int _texelLocation;
    private Texture2D _copy;
    private bool _disposed;

    public FrameEffectPass(Func<FrameEffect>? source = null)
    {
        Source = source;
        _shader = LoadShaderFromMemory(null, Program);
        if (!IsShaderValid(_shader))
        {
            throw new InvalidOperationException("the frame effect program did not compile");
        }

        _modeLocation = GetShaderLocation(_shader, "mode");
        _texelLocation = GetShaderLocation(_shader, "texel");
    }

    /// <summary>Asked once per frame for the effect wanted now; null means none.</summary>
    public Func<FrameEffect>? Source { get; set; }

    /// <summary>One full-window quad while an effect is on, none otherwise.</summary>
    public int LastDrawCalls { get; private set; }

    public int LastTriangles => LastDrawCalls * 2;

    public void Draw(int screenWidth, int screenHeight)
    {
        LastDrawCalls = 0;
        var effect = Source?.Invoke() ?? FrameEffect.None;
        if (_disposed || effect == FrameEffect.None)
        {
            return;
        }

        // Draws still queued in the batch would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var frame = LoadImageFromScreen();
        var (width, height) = (frame.Width, frame.Height);
        if (width <= 0 || height <= 0)
        {
            UnloadImage(frame);
            return;
        }

        EnsureCopy(frame);
        UnloadImage(frame);

        BeginShaderMode(_shader);
        SetShaderValue(_shader, _modeLocation, (int)effect, ShaderUniformDataType.Int);
        SetShaderValue(_shader, _texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);

        DrawTexturePro(_copy, new Rectangle(0f, 0f, width, height), new Rectangle(0f, 0f, screenWidth, screenHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        LastDrawCalls = 1;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_copy.Id != 0)
        {
            UnloadTexture(_copy);
        }

        UnloadShader(_shader);
    }

    private unsafe void EnsureCopy(Image frame)
    {
        if (_copy.Id != 0 && _copy.Width == frame.Width && _copy.Height == frame.Height && _copy.Format == frame.Format)
        {
            UpdateTexture(_copy, frame.Data);
            return;
        }

        if (_copy.Id != 0)
        {
            UnloadTexture(_copy);
        }

        _copy = LoadTextureFromImage(frame);
        SetTextureFilter(_copy, TextureFilter.Bilinear);
    }
}
