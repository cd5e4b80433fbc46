/*
 * Chooses the face in FontLibrary.Get, where only Bold selects bold.
 */
namespace Engine.UI;

public enum FontStyle
{
    Regular,
    Bold,
}
