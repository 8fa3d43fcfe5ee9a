namespace Stickerworks.Engine.Rendering.Frame;

/// <summary>Shapes a particle is drawn with (white, tinted by its colour).</summary>
public enum ParticleSprite { Dot, Star, Sparkle, Square, Ray }
