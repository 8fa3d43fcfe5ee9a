using System.Numerics;

namespace Stickerworks.Ads;

/// <summary>
/// The ▶ on a button whose press plays a video: shown only while ads are on, since with ads off no
/// video follows. The button's label moves over to make room for it.
/// </summary>
public sealed class VideoMark : Component
{
    public required GameObject icon;
    public required RectTransform label;
    public Vector2 labelWithIcon, labelAlone;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        bool video = !AdsState.Off;
        if (icon.ActiveSelf != video) icon.SetActive(video);
        var at = video ? labelWithIcon : labelAlone;
        if (label.AnchoredPosition != at) label.AnchoredPosition = at;
    }
}
