namespace Corvantis.Effects.Utilities;

/// <summary>Once at start, re-initialises the audio output with a DSP buffer of 2048 samples (all else kept), then removes itself.</summary>
public class AdjustDSPBufferSize : Behaviour
{
    public const int BufferSize = 2048;

    protected override void Start()
    {
        var config = AudioSettings.GetConfiguration();
        config.DspBufferSize = BufferSize;
        AudioSettings.Reset(config);
        Destroy(this);
    }
}
