namespace Skyway.Game.Content.Levels;

/// <summary>A warning board beside the road: on which side, and which way its chevrons point.</summary>
/// <param name="Sample">The sample it stands by.</param>
/// <param name="Side">+1 on the road's left edge, −1 on its right.</param>
/// <param name="Points">+1: the chevrons point left; −1: right.</param>
public readonly record struct WarningSign(int Sample, float Side, float Points);
