namespace Services;

/// <summary>Whether this run has sent the player to the app-update window already: it opens once per run, not at every fresh value.</summary>
public sealed class AppUpdateRunState
{
    public bool Shown { get; set; }
}
