using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Shows the 3D view, drawn smaller than the window, and the interface's kept picture over it in one pass over the
/// window: on a software rasteriser each pass over the window's pixels costs about as much as the next, whatever it
/// does to them, so stretching the view and then blending the interface over it paid twice.
/// </summary>
internal sealed class CompositeProgram : IDisposable
{
    // The view is filtered as the stretch filters it; the interface is the window's size and premultiplied, laid over
    // as (1, 1 − alpha) blending would lay it.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        out vec4 finalColor;
        void main()
        {
            vec4 ui = texture(texture1, fragTexCoord);
            finalColor = vec4(ui.rgb + texture(texture0, fragTexCoord).rgb * (1.0 - ui.a), 1.0);
        }
        """;

    private readonly int _interface;

    public CompositeProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _interface = Valid ? Raylib.GetShaderLocation(Shader, "texture1") : -1;
        if (!Valid)
        {
            Log.Warning("The view and interface program did not compile; the interface is laid over the stretched view.");
        }
    }

    public RlShader Shader { get; }

    /// <summary>False when the driver refused the program; the caller stretches and lays over in two passes.</summary>
    public bool Valid { get; }

    /// <summary>
    /// Covers the window (<paramref name="w"/>×<paramref name="h"/>) with <paramref name="view"/> stretched and
    /// <paramref name="picture"/> over it; both are render targets, stored bottom up.
    /// </summary>
    public void Draw(Raylib_cs.Texture2D view, Raylib_cs.Texture2D picture, int w, int h)
    {
        // Written, not blended: the 3D pass leaves its alpha as it happens to be.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(Shader);
        Raylib.SetShaderValueTexture(Shader, _interface, picture);
        Raylib.DrawTexturePro(view, new Rectangle(0, 0, view.Width, -view.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (Valid)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
