/*
 * Compiles a vertex and fragment source pair into a raylib shader and ties it to a material, so a
 * mesh drawn with that material uses the uniforms set here. Load needs an open graphics context
 * and looks up each uniform by name once; callers then pass the stored locations to Set before
 * drawing. Values stay in the program until set again, so they carry over from one draw to the
 * next.
 */
using System.Numerics;
using Raylib_cs;

namespace Stickerworks.Desktop.Rendering;

/// <summary>One compiled program with the locations of our own uniforms and a material that draws with it.</summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    public Shader Shader;
    public Raylib_cs.Material Material;
    public bool IsFallback { get; private set; }

    public int LightDir, LightColor, SkyColor, GroundColor, ViewPos, Gloss, Fade, PaperBack, AlphaCut;
    public int PeelAxis, PeelRange, PeelFraction, PeelLift;

    public static ShaderProgram Load(string vertex, string fragment, Stickerworks.Engine.Log.GameLog log, string name)
    {
        var p = new ShaderProgram();
        p.Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a failed compile raylib can hand back its own default shader, so the id is compared
        // as well as the validity.
        if (!Raylib.IsShaderValid(p.Shader) || p.Shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warning($"the {name} shader did not compile; drawing it flat");
            p.IsFallback = true;
        }
        p.Material = Raylib.LoadMaterialDefault();
        p.Material.Shader = p.Shader;
        p.LightDir = Loc(p.Shader, "lightDir");
        p.LightColor = Loc(p.Shader, "lightColor");
        p.SkyColor = Loc(p.Shader, "skyColor");
        p.GroundColor = Loc(p.Shader, "groundColor");
        p.ViewPos = Loc(p.Shader, "viewPos");
        p.Gloss = Loc(p.Shader, "gloss");
        p.Fade = Loc(p.Shader, "fade");
        p.PaperBack = Loc(p.Shader, "paperBack");
        p.AlphaCut = Loc(p.Shader, "alphaCut");
        p.PeelAxis = Loc(p.Shader, "peelAxis");
        p.PeelRange = Loc(p.Shader, "peelRange");
        p.PeelFraction = Loc(p.Shader, "peelFraction");
        p.PeelLift = Loc(p.Shader, "peelLift");
        // GLSL uniforms start at 0, and a fade of 0 would zero the alpha in LitFragment and
        // discard every pixel.
        p.Set(p.Fade, 1f);
        p.Set(p.PaperBack, 0f);
        return p;
    }

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);

    public void Set(int loc, float v)
    {
        // A uniform the program lacks has location -1, as fade does in the still shader, and is
        // skipped.
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The material's maps belong to it; the shader is released on its own.
        if (Material.Maps != null) Raylib.MemFree(Material.Maps);
        Material.Maps = null;
        // The fallback is raylib's shared default shader, which is not ours to unload.
        if (!IsFallback) Raylib.UnloadShader(Shader);
    }
}
