using CorvaneCommon.UserProfile;

namespace Game.Character;

/// <summary>The two characters' identifiers; the first is the free default good of the skin category.</summary>
public static class CharacterIds
{
    public const string Man = BaseUserProfileModel.DEFAULT_ITEM_ID;
    public const string Girl = "girl_skin";
}
