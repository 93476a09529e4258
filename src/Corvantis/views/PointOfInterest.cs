namespace Corvantis.Views;

/// <summary>Data only: the text IDs of a point of interest and its detection distance, carried by scene data.</summary>
public class PointOfInterest : Behaviour
{
    public int nameTextID = -1;
    public int sizeTextID = -1;
    public int mainInfoTextID = -1;
    public int addlInfoPage1TitleTextID = -1;
    public int addlInfoPage1TextID = -1;
    public int addlInfoPage2TitleTextID = -1;
    public int addlInfoPage2TextID = -1;
    public float minimumDetectionDistance = 10f;
}
