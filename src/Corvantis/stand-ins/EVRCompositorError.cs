/*
 * Codes with which the compositor answers a call; SetSkyboxOverride keeps the textures only on
 * None, and otherwise leaves the earlier override standing.
 */
namespace Corvantis.StandIns;

/// <summary>Answers of the OpenVR compositor's calls; 0 means accepted.</summary>
public enum EVRCompositorError
{
    None = 0,
    RequestFailed = 1,
    IncompatibleVersion = 100,
    DoNotHaveFocus = 101,
    InvalidTexture = 102,
    IsNotSceneApplication = 103,
    TextureIsOnWrongDevice = 104,
    TextureUsesUnsupportedFormat = 105,
    SharedTexturesNotSupported = 106,
    IndexOutOfRange = 107,
    AlreadySubmitted = 108,
}
