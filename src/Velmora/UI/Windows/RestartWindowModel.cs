namespace UI.Windows;

/// <summary>The restart window keeps no state.</summary>
public sealed class RestartWindowModel
{
}
