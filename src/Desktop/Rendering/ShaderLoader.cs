/*
 * Compiles GLSL text through raylib's native call, which reads zero-terminated UTF-8, and throws
 * unless the result is valid.
 */
using System.Text;
using Raylib_cs;

namespace Rampline.Desktop;

internal static unsafe class ShaderLoader
{
    /// <summary>Compiles a shader; a null vertex source takes raylib's own.</summary>
    public static Shader Load(string? vertex, string fragment)
    {
        var fs = Encoding.UTF8.GetBytes(fragment + "\0");
        var vs = vertex is null ? null : Encoding.UTF8.GetBytes(vertex + "\0");
        // Pinning a null array gives a null pointer, which is how raylib learns to use its own
        // vertex shader.
        fixed (byte* f = fs)
        fixed (byte* v = vs)
        {
            var shader = Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("a shader did not compile; see raylib's log above");
            return shader;
        }
    }
}
