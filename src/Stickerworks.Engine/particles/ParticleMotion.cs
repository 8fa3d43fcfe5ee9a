namespace Stickerworks.Engine.Particles;

/// <summary>How the particles of a system move and change over their life.</summary>
public enum ParticleMotion
{
    /// <summary>Thrown out upwards in all directions, slowing; they grow in, shrink away and spin.</summary>
    Burst,
    /// <summary>Tossed up, then falling under gravity, fluttering as they turn; each takes a palette colour.</summary>
    Fall,
    /// <summary>Shot along the system's forward axis with a little spread, widening as they fade.</summary>
    Jet,
    /// <summary>Scattered about the system, drifting up, swelling and fading in place.</summary>
    Hover,
    /// <summary>A fan of beams from the system's centre that turns slowly while it plays; the start size is a beam's length.</summary>
    Fan,
}
