namespace Corvantis.StandIns;

/// <summary>One texture handed to the OpenVR compositor: the texture, the graphics API's texture type and the colour space.</summary>
public readonly record struct OpenVRTexture(object? handle, OpenVRTexture.TextureType type = OpenVRTexture.TextureType.OpenGL, OpenVRTexture.ColorSpace colorSpace = OpenVRTexture.ColorSpace.Auto)
{
    public enum TextureType { DirectX = 0, OpenGL = 1, Vulkan = 2 }

    public enum ColorSpace { Auto = 0, Gamma = 1, Linear = 2 }
}
