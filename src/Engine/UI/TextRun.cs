using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>A piece of a label drawn in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);
