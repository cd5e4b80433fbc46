namespace CorvaneCommon.Quest;

/// <summary>What a task listens to. The values are written into authored configurations: never renumber them.</summary>
public enum EventType
{
    /// <summary>The last stage of an achievement was claimed.</summary>
    CompleteAchievement = 0,

    TestType = 1,

    TestType1 = 2,

    /// <summary>The player finished a level.</summary>
    LevelFinished = 3,

    /// <summary>A paint step of a level was finished.</summary>
    PaintStepFinished = 4,

    /// <summary>A hairstyle was chosen in a level.</summary>
    HairstyleChosen = 5,

    /// <summary>Every level of a character was finished.</summary>
    CharacterCompleted = 6,

    /// <summary>An outfit piece (a jacket, say) was chosen in a level.</summary>
    OutfitChosen = 7,

    /// <summary>A hat was chosen in a level.</summary>
    HatChosen = 8,

    /// <summary>A prop (neckwear, say) was chosen in a level.</summary>
    PropChosen = 9,
}
