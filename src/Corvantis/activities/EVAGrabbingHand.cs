namespace Corvantis;

/// <summary>One of the two space-walk hands. So far only its side, which the mode's events carry.</summary>
public class EVAGrabbingHand : Behaviour
{
    public enum EVAHand
    {
        Left = 0,
        Right = 1,
    }

    public EVAHand hand = EVAHand.Right;
}
