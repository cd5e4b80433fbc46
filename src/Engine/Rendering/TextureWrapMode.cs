namespace Engine;

public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
