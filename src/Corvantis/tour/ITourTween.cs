namespace Corvantis.Tour;

/// <summary>What stops and legs ask of a transform tween they start on arrival or travel.</summary>
public interface ITourTween
{
    void Play();

    /// <summary>False from <see cref="Play"/> until the tween has finished.</summary>
    bool IsComplete { get; }

    /// <summary>The tween's duration in seconds, without its start delay.</summary>
    float TweenDurationInSeconds { get; }
}
