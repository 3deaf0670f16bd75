using Raylib_cs;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;

namespace Skyway.Desktop.Rendering;

/// <summary>Loads a vertex/fragment pair from the assets' shader folder, optionally with extra #defines.</summary>
internal static class ShaderFiles
{
    // Far above any shader of ours.
    private const long MaxSourceBytes = 256 * 1024;

    /// <summary>The compiled shader, or null (logged) when the files are missing or do not compile.</summary>
    public static Shader? Load(string assetsDirectory, string name, string? define = null)
    {
        string vs = Path.Combine(assetsDirectory, "shaders", name + ".vs");
        string fs = Path.Combine(assetsDirectory, "shaders", name + ".fs");
        if (!File.Exists(vs) || !File.Exists(fs))
        {
            Log.Error("shader " + name + " not found in " + Path.Combine(assetsDirectory, "shaders"));
            return null;
        }

        string vertex, fragment;
        try
        {
            vertex = BoundedFile.ReadAllText(vs, MaxSourceBytes);
            fragment = BoundedFile.ReadAllText(fs, MaxSourceBytes);
        }
        catch (BoundedFileException e)
        {
            Log.Error("shader " + name + ": " + SafeText.Clean(e.Path, SafeText.PathChars) + " " + e.Problem);
            return null;
        }

        var shader = Raylib.LoadShaderFromMemory(vertex, WithDefine(fragment, define));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("shader " + name + (define != null ? " (" + define + ")" : string.Empty) + " failed to compile; see the raylib log above");
            return null;
        }

        return shader;
    }

    /// <summary>A #define must follow the #version line.</summary>
    private static string WithDefine(string source, string? define)
    {
        if (define == null)
        {
            return source;
        }

        int lineEnd = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') : -1;
        return lineEnd < 0
            ? "#define " + define + "\n" + source
            : source[..(lineEnd + 1)] + "#define " + define + "\n" + source[(lineEnd + 1)..];
    }
}
