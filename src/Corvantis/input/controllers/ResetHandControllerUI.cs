namespace Corvantis.Interaction.Controllers;

/// <summary>Puts the hand-controller label groups into their neutral state when its scene starts; the space-walk group is left alone.</summary>
public class ResetHandControllerUI : Behaviour
{
    protected override void Start()
    {
        InputHelper.EnableHandObject("Labels/Default", true, true);
        InputHelper.EnableHandObject("Labels/FaceForward", false, false);
        InputHelper.EnableHandObject("Labels/Tour", false, false);
        InputHelper.EnableHandObject("Labels/GravityProbe", false, false);
        InputHelper.EnableHandObject("Labels/CompareView", false, false);
    }
}
