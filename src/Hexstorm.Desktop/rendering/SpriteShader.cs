using Raylib_cs;

namespace Hexstorm.Desktop.Rendering;

/// <summary>
/// The fragment program every frame is drawn with: the texel times the vertex colour. The GL layer's own program
/// also multiplies by a diffuse colour that 2D drawing always leaves white, so the pictures are the same to the
/// bit; a software GL runs the program for every pixel of every quad, and the dropped multiply is a tenth of a
/// busy frame there. Loaded on the first frame (it needs the window's GL context); where the GL is not one this
/// program is written for, or it does not compile, the frame keeps the GL layer's own program.
/// </summary>
internal sealed class SpriteShader : IDisposable
{
    internal const string FragmentSource =
        "#version 330\n"
        + "in vec2 fragTexCoord;\n"
        + "in vec4 fragColor;\n"
        + "out vec4 finalColor;\n"
        + "uniform sampler2D texture0;\n"
        + "void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }\n";

    private Shader shader;
    private bool tried;

    /// <summary>Whether frames are drawn with this program (false before the first frame and where it could not load).</summary>
    public bool IsLoaded => shader.Id != 0;

    /// <summary>Starts drawing with the program (the batch so far is drawn first).</summary>
    public void Begin()
    {
        if (!tried)
        {
            tried = true;
            Load();
        }

        if (IsLoaded)
        {
            Raylib.BeginShaderMode(shader);
        }
    }

    /// <summary>Back to the GL layer's own program.</summary>
    public void End()
    {
        if (IsLoaded)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (IsLoaded)
        {
            Raylib.UnloadShader(shader);
        }

        shader = default;
        tried = false;
    }

    private void Load()
    {
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            return;
        }

        Shader loaded = Raylib.LoadShaderFromMemory(null, FragmentSource);
        // A program that does not compile comes back as the GL layer's own one, which is not ours to unload.
        if (Raylib.IsShaderValid(loaded) && loaded.Id != Rlgl.GetShaderIdDefault())
        {
            shader = loaded;
        }
    }
}
