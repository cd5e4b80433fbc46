namespace App;

/// <summary>Whether the developer panel's button shows: off for players, on with the "--dev" option or after F1.</summary>
public sealed class DeveloperMode
{
    public bool Enabled { get; set; }
}
