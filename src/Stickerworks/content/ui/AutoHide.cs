using Stickerworks.Platform;

namespace Stickerworks.Content;

/// <summary>A hint that shows for a few seconds each time it is switched on, then steps aside.</summary>
public sealed class AutoHide : Component
{
    public float seconds = 3.5f;
    private float shownAt;

    protected internal override void OnEnable() => shownAt = Time.Now;

    protected internal override void Update()
    {
        if (Time.Now - shownAt >= seconds) GameObject.SetActive(false);
    }
}
