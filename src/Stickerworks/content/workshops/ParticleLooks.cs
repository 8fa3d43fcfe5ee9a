
namespace Stickerworks.Content;

/// <summary>The looks of the game's particle effects, as data for the engine's particle systems.</summary>
public static class ParticleLooks
{
    private static readonly Color[] ConfettiColors =
    {
        Color.Hex("#FF5A7A"), Color.Hex("#FFC93C"), Color.Hex("#4FC3F7"),
        Color.Hex("#7ED957"), Color.Hex("#B388FF"), Color.Hex("#FF9F43"),
    };

    /// <summary>Golden stars bursting from a sticker that has just been stuck on.</summary>
    public static ParticleSystem Stars(ParticleSystem ps)
    {
        ps.Motion = ParticleMotion.Burst;
        ps.Sprite = ParticleSprite.Star;
        ps.Whiten = 0.25f;
        return ps;
    }

    /// <summary>Paper confetti in party colours, tinted towards the start colour.</summary>
    public static ParticleSystem Confetti(ParticleSystem ps)
    {
        ps.Motion = ParticleMotion.Fall;
        ps.Sprite = ParticleSprite.Square;
        ps.Palette = ConfettiColors;
        return ps;
    }

    /// <summary>The spray can's mist of plain paint.</summary>
    public static ParticleSystem PaintMist(ParticleSystem ps)
    {
        ps.Motion = ParticleMotion.Jet;
        ps.Sprite = ParticleSprite.Dot;
        return ps;
    }

    /// <summary>Glitter: in the spray can's mist while it sprays a pattern, around a special sticker on offer.</summary>
    public static ParticleSystem Sparkles(ParticleSystem ps)
    {
        ps.Motion = ParticleMotion.Hover;
        ps.Sprite = ParticleSprite.Sparkle;
        ps.Additive = true;
        ps.Whiten = 0.4f;
        return ps;
    }
}
