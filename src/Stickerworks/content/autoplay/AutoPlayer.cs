using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;
using Stickerworks.Widgets;

namespace Stickerworks.Content;

/// <summary>
/// A patient player. It looks at the screen (which menu, which buttons are up, where the sticker
/// and the gadget are drawn) and answers only with touches — taps, drags and pinches — through
/// the same input path as a person, never by calling into the game.
/// </summary>
public sealed class AutoPlayer : IInputBackend
{
    private readonly Game game;
    private readonly GesturePlayer player = new();
    private readonly AutoplayGoal goal;
    private readonly Random random = new(7);

    private GameObject strokeSticker;
    private int strokeStage = -1;
    private int strokes;
    private int peelSwipes;
    private int stickMoves;
    private Vector2 aimOffset;
    private bool speechShown;
    private float lastAction;
    private int toolMenuSeenInScene = -1;

    /// <summary>Strokes painted on every stage before the player presses done.</summary>
    public int StrokesPerStage { get; set; } = 3;

    public bool GoalReached { get; private set; }
    public AutoplayGoal Goal => goal;

    public AutoPlayer(Game game, AutoplayGoal goal = null)
    {
        this.game = game;
        this.goal = goal ?? AutoplayGoal.End;
    }

    public void Poll(InputSample sample, float now)
    {
        WatchSpeech();
        if (!GoalReached && goal.Reached(game, speechShown)) GoalReached = true;
        if (player.Idle && !GoalReached && !WatchAd() && !AnswerPanel()) Decide(now);
        player.Play(sample, now);
    }

    // The bubble of the last workshop is up for two seconds; look for it every frame.
    private void WatchSpeech()
    {
        var items = ItemManager.Instance;
        if (game.Scenes.ActiveName == FreeWorkshop.SceneName && game.Scenes.PendingLoad < 0) speechShown = true;
        bool lastScene = game.Scenes.ActiveIndex == game.Scenes.Count - 1;
        if (lastScene && items?.speech != null && items.acceptedGadgetNumber >= items.spawnedGadgets.Length &&
            items.speech.Transform.LocalScale.X > 0.5f)
            speechShown = true;
    }

    /// <summary>
    /// An ad over the game is dealt with as a person would: an interstitial is looked at for a moment
    /// and closed once its close control shows; a video is watched to its end. True while an ad is up.
    /// </summary>
    private bool WatchAd()
    {
        if (game.Ads is not RecordingAdService { Mode: AdMode.On, FullWindow: AdKind kind } ads) return false;
        var close = Ads.AdOverlay.Instance?.CloseControl;
        if (kind == AdKind.Interstitial && close != null && ads.FullWindowAge >= 1.5f) TapAt(close.ScreenRect.Center, 0.3f);
        else player.Add(Gesture.Wait(0.25f));
        return true;
    }

    /// <summary>An open try panel is answered (now "try it", now the close control); the tool menu is closed.</summary>
    private bool AnswerPanel()
    {
        foreach (var panel in game.World.FindObjectsOfType<TryPanel>())
        {
            if (!panel.GameObject.ActiveInHierarchy) continue;
            PressInPanel(panel.Transform, random.Next(2) == 0 ? "TryIt" : "Close");
            return true;
        }
        foreach (var menu in game.World.FindObjectsOfType<ToolMenu>())
        {
            if (!menu.GameObject.ActiveInHierarchy) continue;
            PressInPanel(menu.Transform, "Close");
            return true;
        }
        return false;
    }

    private void PressInPanel(Transform panel, string name)
    {
        player.Add(Gesture.Wait(0.8f));
        if (panel.FindDeep(name) is RectTransform rt) TapAt(rt.ScreenRect.Center, 0.5f);
    }

    private float W => game.Screen.Width;
    private float H => game.Screen.Height;
    private Vector2 Centre => new(W / 2, H / 2);

    private void Decide(float now)
    {
        var ui = UIManager.Instance;
        var painter = Painter.Instance;
        var items = ItemManager.Instance;
        if (ui == null || game.Scenes.PendingLoad >= 0) return;
        // A rating dialog holds the screen until it is answered: five stars.
        var rating = game.World.FindObjectOfType<RatingDialog>();
        if (rating != null && rating.starButtons.Length > 0)
        {
            Press(rating.starButtons[^1].GameObject, 1.2f);
            return;
        }


        switch (ui.MenuMode)
        {
            case MenuMode.MainMenu:
                if (Visible(ui.tapToStart)) { TapAt(Centre, 0.6f); return; }
                if (items != null && items.acceptedGadgetNumber >= items.spawnedGadgets.Length && now - lastAction > 3f)
                {
                    // The row is used up and nothing moves on by itself: a tap asks again.
                    TapAt(Centre, 3f);
                    lastAction = now;
                }
                return;
            case MenuMode.Accepting:
                if (Press(ui.acceptButtonWithAds, 0.8f)) return;
                return;
            case MenuMode.SpecialOffer:
                // The video takes a moment to pay out; one press is enough.
                if (Press(ui.acceptOfferButton, 2.5f)) return;
                Press(ui.declineOfferButton, 0.8f);
                return;
        }

        if (painter == null) return;
        switch (painter.CurrentAction)
        {
            case ActionType.Painting: Paint(painter, ui); break;
            case ActionType.Unsticking: Peel(); break;
            case ActionType.Sticking: Stick(painter, items); break;
        }
    }

    private void Paint(Painter painter, UIManager ui)
    {
        var sticker = SaveManager.Instance?.currentSticker;
        if (sticker == null) return;
        if (sticker != strokeSticker || painter.CurrentStage != strokeStage)
        {
            strokeSticker = sticker;
            strokeStage = painter.CurrentStage;
            strokes = 0;
            peelSwipes = 0;
            stickMoves = 0;
            // Let the layer come down before the first stroke.
            player.Add(Gesture.Wait(0.6f));
            return;
        }
        // Once per workshop the player has a look at the tool menu.
        if (strokes == 1 && toolMenuSeenInScene != game.Scenes.ActiveIndex && Press(ui.toolMenuButton, 0.6f))
        {
            toolMenuSeenInScene = game.Scenes.ActiveIndex;
            return;
        }
        if (strokes < StrokesPerStage)
        {
            if (strokes == 0 || random.Next(3) == 0) PickColour();
            player.Add(Stroke(strokes));
            player.Add(Gesture.Wait(0.15f));
            strokes++;
            return;
        }
        if (Press(ui.doneButton, 0.4f)) return;
        player.Add(Gesture.Wait(0.3f));
    }

    /// <summary>Zig-zag over the canvas. The tool moves by the finger's motion, so a stroke starts anywhere.</summary>
    private Gesture Stroke(int n)
    {
        float span = Math.Min(W, H) * 0.62f;
        var c = Centre + new Vector2(0, H * 0.02f);
        var path = new List<Vector2>();
        int rows = 5;
        float phase = n % 2 == 0 ? 1 : -1;
        path.Add(c);
        for (int r = 0; r <= rows; r++)
        {
            float y = c.Y + span * (0.5f - (float)r / rows) * phase;
            path.Add(new Vector2(c.X - span / 2, y));
            path.Add(new Vector2(c.X + span / 2, y));
        }
        path.Add(c);
        return Gesture.Drag(2.2f, path.ToArray());
    }

    /// <summary>
    /// Taps a colour the way a player would: one that is on screen, mostly an open one, now and then
    /// a locked one (which asks for a video); sometimes the strip is pushed along first.
    /// </summary>
    private void PickColour()
    {
        var open = new List<ColorSelector>();
        var locked = new List<ColorSelector>();
        foreach (var c in game.World.FindObjectsOfType<ColorSelector>())
        {
            if (!c.GameObject.ActiveInHierarchy || c.Transform is not RectTransform rt) continue;
            var at = rt.ScreenRect.Center;
            if (at.X < rt.ScreenRect.Width || at.X > W - rt.ScreenRect.Width) continue;
            (c.closed == 1 ? locked : open).Add(c);
        }
        if (random.Next(4) == 0 && open.Count > 0 && open[0].Transform is RectTransform first)
        {
            // A slow push along the strip (too long to count as a tap on the colour it starts on).
            float y = first.ScreenRect.Center.Y, dx = (random.Next(2) == 0 ? -1 : 1) * W * 0.25f;
            player.Add(Gesture.Drag(0.5f, new Vector2(W / 2, y), new Vector2(W / 2 + dx, y)));
            player.Add(Gesture.Wait(0.2f));
            return;
        }
        var from = locked.Count > 0 && random.Next(6) == 0 ? locked : open;
        if (from.Count == 0) return;
        var pick = from[random.Next(from.Count)];
        if (pick.Transform is RectTransform r)
        {
            player.Add(Gesture.Tap(r.ScreenRect.Center));
            player.Add(Gesture.Wait(0.2f));
        }
    }

    private void Peel()
    {
        peelSwipes++;
        float y = H * 0.5f;
        player.Add(Gesture.Drag(0.5f, new Vector2(W * 0.72f, y), new Vector2(W * 0.28f, y)));
        player.Add(Gesture.Wait(0.25f));
    }

    private void Stick(Painter painter, ItemManager items)
    {
        var cam = Camera.Main;
        var sticker = SaveManager.Instance?.currentSticker;
        var gadget = items?.currentGadget;
        if (cam == null || sticker == null || gadget == null) return;
        if (stickMoves == 0)
        {
            // Let the view settle over the table first.
            player.Add(Gesture.Wait(1.2f));
            aimOffset = new Vector2(random.Next(-25, 26), random.Next(-20, 21));
            stickMoves++;
            return;
        }
        if (stickMoves >= 1 && stickMoves <= 6)
        {
            // Aim in a few moves: the sticker follows the finger at its own rate and scale, so
            // look again after each move and cover part of what is left.
            var from = Screen2(cam.WorldToScreenPoint(sticker.Transform.Position));
            var to = Screen2(cam.WorldToScreenPoint(gadget.Transform.Position)) + aimOffset;
            var left = to - from;
            stickMoves++;
            if (left.Length() > 18f)
            {
                var start = Centre;
                player.Add(Gesture.Drag(0.5f, start, start + left * 0.45f));
                player.Add(Gesture.Wait(0.7f));
                return;
            }
            stickMoves = 7;
        }
        if (stickMoves == 7)
        {
            player.Add(Gesture.Pinch(Centre, H * 0.18f, H * 0.21f, 0.5f));
            player.Add(Gesture.Wait(0.3f));
            stickMoves++;
            return;
        }
        if (Press(painter.stickButton, 0.5f)) return;
        player.Add(Gesture.Wait(0.3f));
    }

    private static Vector2 Screen2(Vector3 p) => new(p.X, p.Y);

    private static bool Visible(GameObject go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    private bool Press(GameObject go, float wait)
    {
        if (!Visible(go) || go.Transform is not RectTransform rt) return false;
        TapAt(rt.ScreenRect.Center, wait);
        return true;
    }

    private void TapAt(Vector2 p, float wait)
    {
        player.Add(Gesture.Tap(p));
        player.Add(Gesture.Wait(wait));
    }
}
