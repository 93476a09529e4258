namespace Corvantis.Views;

/// <summary>Marks a commentary object of a real-view scene, shown and hidden together with the scene's labels.</summary>
public class RealViewCommentaryObject : Behaviour
{
}
