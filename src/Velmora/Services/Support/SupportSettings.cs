namespace Services.Support;

/// <summary>Configuration asset of the support mail: the subject is the game's name, sent to the support address.</summary>
public sealed class SupportSettings
{
    public string NameOfTheGame { get; set; } = "Velmora";

    public string SupportEmail { get; set; } = "support@velmora.example";
}
