namespace App.Autoplay;

/// <summary>Plays a screen outside the levels (a shop visit, a popup): describes what it sees and acts through the pointer.</summary>
public interface IAutoplayScreenPlayer
{
    /// <summary>True once it has nothing more to do; the run does not end before.</summary>
    bool Done { get; }

    /// <summary>A label of the state it owns now, or null when the screen is not its own.</summary>
    string? Describe(AutoplayScreen screen);

    /// <summary>Acts once; false when it has nothing to do now.</summary>
    bool TryAct(AutoplayScreen screen, AutoplayContext context);
}
