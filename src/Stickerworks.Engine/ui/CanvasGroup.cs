namespace Stickerworks.Engine.UI;

/// <summary>
/// Fades, locks or lets clicks through a whole UI subtree: its alpha multiplies into every graphic
/// below it, a false <see cref="Interactable"/> disables the buttons below, and a false
/// <see cref="BlocksRaycasts"/> makes the graphics below invisible to hit tests. Nested groups combine
/// unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined effect of the enabled groups on <paramref name="t"/> and its ancestors.</summary>
    public static void Evaluate(Transform? t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (; t != null; t = t.Parent)
        {
            bool stop = false;
            var cs = t.GameObject.Components;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= MathUtil.Clamp01(g.Alpha);
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
    }
}
