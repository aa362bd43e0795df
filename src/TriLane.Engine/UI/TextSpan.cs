using TriLane.Engine.Mathematics;

namespace TriLane.Engine.UI;

/// <summary>A run of text with one style: its own colour (null: the label's colour), bold, italic, size (null: the label's).</summary>
public readonly record struct TextSpan(string Text, Color? Color, bool Bold = false, bool Italic = false, int? Size = null);
