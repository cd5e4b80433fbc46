namespace UI.Windows;

/// <summary>The game screen keeps no state; the model exists so the screen has the same shape as the others.</summary>
public sealed class GameScreenWindowModel
{
}
