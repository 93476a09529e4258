namespace Corvantis.Audio;

/// <summary>Holds four music references for trying them out in scene data; it does nothing by itself.</summary>
public class MusicTester : Behaviour
{
    public MusicSource? song1;
    public MusicSource? song2;
    public MusicSource? song3;
    public MusicSource? song4;
}
