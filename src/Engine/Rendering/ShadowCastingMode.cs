/*
 * On makes ShadowPass draw the renderer's opaque submeshes as casters.
 */
namespace Engine;

public enum ShadowCastingMode
{
    Off,
    On,
}
