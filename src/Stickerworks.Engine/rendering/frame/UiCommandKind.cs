namespace Stickerworks.Engine.Rendering.Frame;

/// <summary>What a step of the UI draw list draws: a quad, a run of text, or a quad showing one of the
/// frame's <see cref="RenderFrame.Views"/> (a 3D view drawn inside the UI).</summary>
public enum UiCommandKind { Quad, Text, View }
