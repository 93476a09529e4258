namespace Corvantis.Audio;

/// <summary>Scene data for a movie texture with its sound; it has no behaviour of its own.</summary>
public class PlayMovieTextureAtStartup : Behaviour
{
    public Texture? movieTextureObject;
    public MusicSource? movieAudioSource;
    public string movieAudioSourceName = "";
    public bool loop = true;
    public MeshRenderer? movieRenderer;
    public KeyCode keyToTogglePause = KeyCode.Backspace;
}
