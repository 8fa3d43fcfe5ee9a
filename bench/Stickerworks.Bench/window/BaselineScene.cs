/*
 * Draws a small, fixed 3D scene through raylib as a reference load. The constructor uploads the
 * shader and meshes, so a window must already be open; Draw goes between BeginDrawing and
 * EndDrawing, and Dispose must run before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Stickerworks.Bench;

/// <summary>
/// The yardstick: what a bare window of the same library draws with a simple lit 3D scene (a floor
/// and a dozen shapes under one light, shaded per pixel), no UI.
/// </summary>
public sealed class BaselineScene : IDisposable
{
    /// <summary>
    /// Using the model matrix directly on normals holds for rotation and translation, which is what
    /// Draw passes; uneven scaling would tilt them.
    /// </summary>
    private const string Vertex = @"#version 330
in vec3 vertexPosition; in vec3 vertexNormal;
uniform mat4 mvp; uniform mat4 matModel;
out vec3 n;
void main() { n = normalize(mat3(matModel) * vertexNormal); gl_Position = mvp * vec4(vertexPosition, 1.0); }";

    /// <summary>
    /// Brightness runs from 0.35 facing away from the light to 1.0 facing it.
    /// </summary>
    private const string Fragment = @"#version 330
in vec3 n; uniform vec4 colDiffuse; out vec4 finalColor;
void main() { float d = max(dot(normalize(n), normalize(vec3(0.4, 0.9, 0.3))), 0.0); finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * d), 1.0); }";

    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly Raylib_cs.Mesh cube, sphere, floor;

    public BaselineScene()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        cube = Raylib.GenMeshCube(1, 1, 1);
        sphere = Raylib.GenMeshSphere(0.6f, 24, 24);
        floor = Raylib.GenMeshPlane(20, 20, 1, 1);
    }

    public unsafe void Draw(float time)
    {
        Raylib.ClearBackground(new Color(191, 227, 242, 255));
        var cam = new Camera3D(new Vector3(6 * MathF.Cos(time * 0.2f), 5, 6 * MathF.Sin(time * 0.2f)), Vector3.Zero, Vector3.UnitY, 50, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        // Maps points to native memory shared by all the draws, so the colour has to be set before
        // each DrawMesh.
        material.Maps[0].Color = new Color(240, 226, 190, 255);
        Raylib.DrawMesh(floor, material, Matrix4x4.Identity);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Rotating before translating spins a shape in place on the ring of radius 3.
            // System.Numerics keeps translation in the last row and raylib in the last column,
            // hence the transpose.
            var at = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(time + i) * Matrix4x4.CreateTranslation(3 * MathF.Cos(a), 0.6f, 3 * MathF.Sin(a)));
            material.Maps[0].Color = new Color(120 + i * 10, 200 - i * 8, 160, 255);
            Raylib.DrawMesh(i % 2 == 0 ? cube : sphere, material, at);
        }
        Raylib.EndMode3D();
    }

    public unsafe void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(floor);
        // UnloadMaterial would also unload the custom shader, which is released separately below.
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
