using System.Numerics;
using Stickerworks.Flow;

namespace Stickerworks.Content;

/// <summary>The workshop-complete moment: its banner and the fade over the whole screen, on a canvas above the game's.</summary>
public static class FinaleLayout
{
    public static WorkshopFinale Build(Vector3 confettiAt)
    {
        var canvas = UiBuilder.Canvas("FinaleCanvas", sortOrder: 30);
        canvas.MinReferenceWidth = UiLayout.MinWidth;
        // Presses on the fade never reach the game while the room changes.
        canvas.CapturesInput = true;
        var root = canvas.Transform;

        // Low on the screen: the finished row on the shelf above stays in view.
        var banner = UiBuilder.Rect(root, "CompleteBanner", UiAnchor.MiddleCenter, new Vector2(0, -150), new Vector2(640, 120));
        var shadow = UiBuilder.Panel(banner, "Shadow", Color.Lerp(Palette.Good, Color.Black, 0.25f), Skin.Pill);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -8);
        shadow.RaycastTarget = false;
        UiBuilder.Panel(banner, "Face", Palette.Good, Skin.Pill).RaycastTarget = false;
        UiBuilder.Text(banner, "Label", "Workshop complete!", 54, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White, true);

        var fade = UiBuilder.Panel(root, "Fade", Palette.Sky);
        var group = (CanvasGroup)fade.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        // Up only while it is seen: before its first frame it must not take a press either.
        fade.GameObject.SetActive(false);

        var confetti = new GameObject("FinaleConfetti");
        confetti.Transform.Position = confettiAt;
        var burst = (ParticleSystem)confetti.AddComponent(ParticleLooks.Confetti(new ParticleSystem
        {
            StartColor = Palette.Accent, Loop = false, Burst = 120, Rate = 0, Lifetime = 2.2f, StartSize = 0.05f, Speed = 1.6f,
        }));

        var finale = canvas.GameObject.AddComponent<WorkshopFinale>();
        banner.GameObject.SetActive(false);
        finale.banner = banner.GameObject;
        finale.fade = group;
        finale.confetti = burst;
        finale.cheer = (AudioSource)canvas.GameObject.AddComponent(new AudioSource { Clip = SynthClips.Cheer, Volume = 0.8f });
        return finale;
    }
}
