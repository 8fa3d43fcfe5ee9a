namespace Stickerworks.Platform;

/// <summary>Looks a particle system can take; the renderer draws each its own way.</summary>
public enum ParticleKind { Stars, Confetti, Spray, Rays, Sparkles }
