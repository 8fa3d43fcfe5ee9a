using System.Numerics;
using Stickerworks.Ads;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.Sticking;

/// <summary>
/// The small workshop of <see cref="FlowFixture"/> with a painter fitted out for peeling and
/// sticking: a stencil of n layers whose materials roll, a sticking point over a gadget whose
/// collider lies on the "Ipad" layer, the tool holder, the tear sound and a hand on the screen.
/// </summary>
internal sealed class StickingRig : IDisposable
{
    public const float Frame = 1f / 60;
    public static readonly Vector3 PaintingScale = new(0.05f), OwnScale = new(0.03f);
    public static readonly Vector3 Offset2 = new(0.12f, 0.5f, -0.42f);

    public readonly FlowFixture Flow;
    public readonly HandInput Hand = new();
    public readonly Painter Painter;
    public readonly GameObject Gadget;

    public StickingRig(int layers = 3, int level = 5, Painter.Sticking orientation = Painter.Sticking.Horizontal)
    {
        Flow = new FlowFixture(seed: s =>
        {
            s.SetInt("scene", 2);
            s.SetInt("lvl", level);
        });
        Flow.Boot();
        Flow.Run(0.1f);
        Game.Input.Backend = Hand;

        var store = SaveManager.Required;
        store.stickersPrefabs = new[] { StickerTemplate(layers) };
        store.stencilPrefabs = new[] { StencilTemplate(layers) };
        store.stickerIndex = 0;

        Painter = Painter.Required;
        Painter.moveSensitivity = 0.01f;
        Painter.standartOffset2 = Offset2;
        Painter.sticking = orientation;
        Painter.colliderPlane = new GameObject("ColliderPlane").Transform;
        Painter.colliderPlane.Position = store.spawnPoint.Position;
        Painter.colliderPlane.LocalScale = PaintingScale;
        Painter.markerParent = new GameObject("ToolHolder").Transform;
        Painter.markerParent.Position = store.spawnPoint.Position + new Vector3(0, 0.05f, 0);
        Painter.stickingPos = new GameObject("StickingPos").Transform;
        Painter.stickingPos.Position = new Vector3(0, 1.2f, 0);
        Painter.limitLeftX = -0.45f;
        Painter.limitRightX = 0.45f;
        Painter.limitLeftZ = -0.4f;
        Painter.limitRightZ = 0.4f;
        Painter.limitDownY = -0.1f;
        Painter.limitUpY = 0.35f;
        Painter.stickButton = new GameObject("StickButton");
        Painter.zoomTutorial = new GameObject("ZoomTutorial");
        Painter.zoomTutorial.SetActive(false);
        Painter.starsParticle = (ParticleSystem)new GameObject("Stars").AddComponent(new ParticleSystem { Loop = false });
        Painter.confetti = (ParticleSystem)new GameObject("Confetti").AddComponent(new ParticleSystem { Loop = false });
        var quiet = new AudioClip("Tear", new float[44100 * 10]);
        Painter.tearSound = (AudioSource)Painter.GameObject.AddComponent(new AudioSource { Clip = quiet });

        // A gadget lying on the table, its top face at y = 1.
        Gadget = new GameObject("TestGadget") { LayerName = "Ipad" };
        Gadget.Transform.Position = new Vector3(0, 0.95f, 0);
        Gadget.AddComponent(new BoxCollider { Size = new Vector3(2, 0.1f, 2) });
        Flow.Items.currentGadget = Gadget;
        Flow.Items.gadgetAccepted = 1;
        Flow.Items.stickersCountForDevices = new[] { 10, 10, 10, 10, 10 };
    }

    public Game Game => Flow.Game;
    public GameObject Sticker => SaveManager.Required.CurrentStickerOrFail();

    /// <summary>Spawns the sticker and waits for stage 0 to come down.</summary>
    public void SpawnAndPaint()
    {
        SaveManager.Required.SpawnStickerAndSetPaintingStage();
        Run(1.05f);
    }

    /// <summary>Spawns and peels every layer but the last straight away, then waits until sticking has begun.</summary>
    public void SpawnAndStick()
    {
        SpawnAndPaint();
        while (Painter.CurrentStage < Painter.stencils.Length - 1)
        {
            Painter.Unstick();
            PeelLook.SetRoll(StencilMaterial(Painter.CurrentStage), 1.5f);
            Tap();
        }
        Run(0.6f);
        Assert.Equal(ActionType.Sticking, Painter.CurrentAction);
    }

    public void Run(float seconds) => Game.Run(seconds, Frame);

    public void Step() => Game.Step(Frame);

    /// <summary>Steps once so that game time ends exactly at <paramref name="t"/>.</summary>
    public void StepTo(float t)
    {
        float dt = t - Game.Time.Now;
        Assert.True(dt > 0, $"already past {t}");
        Game.Step(dt);
    }

    public void Tap()
    {
        Hand.Press(new Vector2(640, 360));
        Step();
        Hand.Release();
        Step();
    }

    /// <summary>Presses, then moves the pointer by <paramref name="step"/> each frame, <paramref name="frames"/> times; the finger stays down.</summary>
    public void Swipe(Vector2 step, int frames, Vector2? from = null)
    {
        var at = from ?? new Vector2(900, 360);
        Hand.Press(at);
        Step();
        for (int i = 0; i < frames; i++)
        {
            at += step;
            Hand.MoveTo(at);
            Step();
        }
    }

    public float Roll(int stage) => PeelLook.Roll(StencilMaterial(stage));

    public void SetRoll(int stage, float x) => PeelLook.SetRoll(StencilMaterial(stage), x);

    /// <summary>The material layer <paramref name="stage"/> of the stencil is drawn with.</summary>
    private Material StencilMaterial(int stage)
    {
        var m = Painter.stencilMaterials[stage];
        Assert.True(m != null, $"stencil layer {stage} has no material");
        return m;
    }

    private static Prefab StickerTemplate(int layers) => new("TestSticker", () =>
    {
        var root = new GameObject("TestSticker");
        root.Transform.LocalScale = OwnScale;
        for (int i = 0; i < layers; i++) Sheet(root, "Layer" + i);
        return root;
    });

    private static Prefab StencilTemplate(int layers) => new("TestStencil", () =>
    {
        var root = new GameObject("TestStencil");
        for (int i = 0; i < layers; i++)
        {
            var layer = Sheet(root, "Stencil" + i);
            PeelLook.SetRoll(layer.GetRequiredComponent<MeshRenderer>().MaterialOrFail(), 0f);
            layer.AddComponent<Animator>();
        }
        return root;
    });

    private static GameObject Sheet(GameObject root, string name)
    {
        var layer = new GameObject(name, root.Transform);
        layer.AddComponent(new MeshRenderer { Mesh = MeshFactory.Quad(1, 1), Material = new Material(name) { Shader = ShaderKind.RollOff } });
        PaintableModel.AddTo(layer);
        return layer;
    }

    public void Dispose() => Flow.Dispose();
}
