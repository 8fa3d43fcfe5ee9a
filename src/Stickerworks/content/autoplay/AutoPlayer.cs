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

    private GameObject? strokeSticker;
    private GameObject? pickTarget;
    private bool colourPicked;
    private int strokeStage = -1;
    private int strokes;
    private int peelSwipes;
    private int stickMoves;
    private Vector2 aimOffset;
    private bool speechShown;
    private float lastAction;
    private int toolMenuSeenInScene = -1;

    /// <summary>What the player plays with; with keys or a pad it never touches the screen.</summary>
    public AutoplayInput InputMode { get; set; } = AutoplayInput.Pointer;
    /// <summary>Plays with "pointer", "keys" or "pad" (the command line's words); anything else is the pointer.</summary>
    public void PlayWith(string input) =>
        InputMode = input switch { "keys" => AutoplayInput.Keys, "pad" => AutoplayInput.Pad, _ => AutoplayInput.Pointer };

    private bool OnKeys => InputMode != AutoplayInput.Pointer;
    private bool OnPad => InputMode == AutoplayInput.Pad;
    private string Confirm => OnPad ? "PadA" : "Enter";
    private string PaintKey => OnPad ? "PadA" : "Space";

    /// <summary>Strokes painted on every stage before the player presses done.</summary>
    public int StrokesPerStage { get; set; } = 3;

    public bool GoalReached { get; private set; }
    public AutoplayGoal Goal => goal;

    public AutoPlayer(Game game, AutoplayGoal? goal = null)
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
        if (kind == AdKind.Interstitial && close != null && ads.FullWindowAge >= 1.5f)
        {
            if (OnKeys) KeyThen(OnPad ? "PadB" : "Escape", 0.3f);
            else TapAt(close.ScreenRect.Center, 0.3f);
        }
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
        if (panel.FindDeep(name) is not RectTransform rt) return;
        if (OnKeys)
        {
            if (game.Events.Focus.Focused != rt.GameObject) player.Add(Gesture.Wait(0.3f));
            Press(rt.GameObject, 0.5f);
            return;
        }
        player.Add(Gesture.Wait(0.8f));
        TapAt(rt.ScreenRect.Center, 0.5f);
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
                if (Visible(ui.tapToStart)) { TapAnywhere(0.6f); return; }
                if (items != null && items.acceptedGadgetNumber >= items.spawnedGadgets.Length && now - lastAction > 3f)
                {
                    // The row is used up and nothing moves on by itself: a tap asks again.
                    TapAnywhere(3f);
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
        if (pickTarget != null)
        {
            var t = pickTarget;
            if (!Press(t, 0.2f, out bool pressed) || pressed) { pickTarget = null; colourPicked = true; }
            if (pickTarget == null && game.Events.Focus.Focused != null) player.Add(Gesture.Key(OnPad ? "PadB" : "Escape"));
            return;
        }
        if (strokes < StrokesPerStage)
        {
            if (!colourPicked && (strokes == 0 || random.Next(3) == 0))
            {
                PickColour();
                if (pickTarget != null) return;
            }
            colourPicked = false;
            player.Add(OnKeys ? KeyStroke(strokes) : Stroke(strokes));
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

    /// <summary>The zig-zag with the paint key held and the direction keys steering.</summary>
    private Gesture KeyStroke(int n)
    {
        string left = OnPad ? "PadLeft" : "Left", right = OnPad ? "PadRight" : "Right";
        string up = OnPad ? "PadUp" : "Up", down = OnPad ? "PadDown" : "Down";
        string across = n % 2 == 0 ? down : up, back = n % 2 == 0 ? up : down;
        var steps = new List<(float, string[])> { (0.05f, new[] { PaintKey }) };
        steps.Add((0.35f, new[] { PaintKey, left }));
        steps.Add((0.35f, new[] { PaintKey, back }));
        for (int r = 0; r < 5; r++)
        {
            steps.Add((0.7f, new[] { PaintKey, r % 2 == 0 ? right : left }));
            steps.Add((0.14f, new[] { PaintKey, across }));
        }
        return Gesture.Holds(steps.ToArray());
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
        if (!OnKeys && random.Next(4) == 0 && open.Count > 0 && open[0].Transform is RectTransform first)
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
        if (OnKeys)
        {
            // Reached through the focus: the strokes wait until it is chosen.
            pickTarget = pick.GameObject;
            return;
        }
        if (pick.Transform is RectTransform r)
        {
            player.Add(Gesture.Tap(r.ScreenRect.Center));
            player.Add(Gesture.Wait(0.2f));
        }
    }

    private void Peel()
    {
        peelSwipes++;
        if (OnKeys)
        {
            if (game.Events.Focus.Focused != null) { KeyThen(OnPad ? "PadB" : "Escape", 0.1f); return; }
            player.Add(Gesture.Hold(1.1f, PaintKey));
            player.Add(Gesture.Wait(0.25f));
            return;
        }
        float y = H * 0.5f;
        player.Add(Gesture.Drag(0.5f, new Vector2(W * 0.72f, y), new Vector2(W * 0.28f, y)));
        player.Add(Gesture.Wait(0.25f));
    }

    private void Stick(Painter painter, ItemManager? items)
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
            if (left.Length() > 18f && OnKeys)
            {
                var move = left * 0.45f;
                float speed = KeyWork.MoveSpeed * Math.Min(W, H);
                string lr = move.X < 0 ? (OnPad ? "PadLeft" : "Left") : (OnPad ? "PadRight" : "Right");
                string ud = move.Y < 0 ? (OnPad ? "PadDown" : "Down") : (OnPad ? "PadUp" : "Up");
                if (Math.Abs(move.X) > 1) player.Add(Gesture.Hold(Math.Abs(move.X) / speed, lr));
                if (Math.Abs(move.Y) > 1) player.Add(Gesture.Hold(Math.Abs(move.Y) / speed, ud));
                player.Add(Gesture.Wait(0.7f));
                return;
            }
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
            if (OnKeys) player.Add(Gesture.Hold(0.06f / KeyWork.ZoomSpeed, OnPad ? "PadRT" : "Equals"));
            else player.Add(Gesture.Pinch(Centre, H * 0.18f, H * 0.21f, 0.5f));
            player.Add(Gesture.Wait(0.3f));
            stickMoves++;
            return;
        }
        if (Press(painter.stickButton, 0.5f)) return;
        player.Add(Gesture.Wait(0.3f));
    }

    private static Vector2 Screen2(Vector3 p) => new(p.X, p.Y);

    private static bool Visible(GameObject go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    private bool Press(GameObject go, float wait) => Press(go, wait, out _);

    /// <summary>
    /// Presses a control: a tap on it, or with keys or a pad one step of the way to it through the
    /// focus (on to the next control) and, once it holds the focus, the press. False when it is not up.
    /// </summary>
    private bool Press(GameObject go, float wait, out bool pressed)
    {
        pressed = false;
        if (!Visible(go) || go.Transform is not RectTransform rt) return false;
        if (!OnKeys)
        {
            TapAt(rt.ScreenRect.Center, wait);
            pressed = true;
            return true;
        }
        var focus = game.Events.Focus;
        var controls = focus.Controls;
        int target = -1;
        for (int i = 0; i < controls.Count; i++) if (controls[i] == go) { target = i; break; }
        if (target < 0) return false;
        if (focus.Focused == go)
        {
            KeyThen(Confirm, wait);
            pressed = true;
            return true;
        }
        int at = -1;
        for (int i = 0; i < controls.Count; i++) if (controls[i] == focus.Focused) { at = i; break; }
        string step;
        if (!OnPad) step = at >= 0 && target < at && at - target < controls.Count / 2 ? "Shift+Tab" : "Tab";
        else if (focus.WorkActive && focus.Focused == null && !game.Events.ModalOpen) step = "PadY";
        else step = at >= 0 && target < at ? "PadLeft" : "PadRight";
        if (step == "Shift+Tab") player.Add(Gesture.Holds((0f, new[] { "Tab", "Shift+Tab" })));
        else player.Add(Gesture.Key(step));
        player.Add(Gesture.Wait(0.05f));
        return true;
    }

    private void KeyThen(string key, float wait)
    {
        player.Add(Gesture.Key(key));
        player.Add(Gesture.Wait(wait));
    }

    /// <summary>A tap anywhere: with keys or a pad, the confirm key with no control focused.</summary>
    private void TapAnywhere(float wait)
    {
        if (!OnKeys) { TapAt(Centre, wait); return; }
        if (game.Events.Focus.Focused != null) KeyThen(OnPad ? "PadB" : "Escape", 0.1f);
        else KeyThen(Confirm, wait);
    }

    private void TapAt(Vector2 p, float wait)
    {
        player.Add(Gesture.Tap(p));
        player.Add(Gesture.Wait(wait));
    }
}
