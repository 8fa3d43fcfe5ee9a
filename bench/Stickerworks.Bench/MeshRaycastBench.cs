using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Stickerworks.Bench;

/// <summary>One painting ray per frame against a finely divided sticker canvas: it must stay far below
/// a frame's budget and allocate nothing.</summary>
[MemoryDiagnoser]
public class MeshRaycastBench
{
    // Set by Setup, which BenchmarkDotNet runs before any benchmark.
    private Game game = null!;
    private Ray ray;

    [Params(8, 64)]
    public int Segments;

    [GlobalSetup]
    public void Setup()
    {
        game = new Game(new GameOptions { EchoLogToConsole = false });
        var go = new GameObject("canvas");
        go.Transform.LocalEulerAngles = new Vector3(10, 30, 0);
        go.AddComponent<MeshRenderer>().Mesh = MeshFactory.Plane(4, 4, Segments);
        go.AddComponent<MeshCollider>();
        for (int i = 0; i < 20; i++)
        {
            var other = new GameObject("box" + i);
            other.Transform.Position = new Vector3(i * 3 - 30, -5, 10);
            other.AddComponent<BoxCollider>();
        }
        ray = new Ray(new Vector3(0.3f, 5, 0.2f), -Vector3.UnitY);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public float RaycastNearest() => Physics.Raycast(ray, out var hit, 100) ? hit.TextureCoord.X : -1;
}
