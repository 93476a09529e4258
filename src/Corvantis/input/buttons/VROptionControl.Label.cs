using System.Numerics;

namespace Corvantis.Interaction.Buttons;

public partial class VROptionControl
{
    public TylText? statusLabelTylText;
    public TextLabel? statusLabel;

    [SceneIgnore] public bool hasStatusLabel;
    [SceneIgnore] public bool hasStatusLabelTylText;

    /// <summary>The label moved and coloured: the localised label when set, else the plain text.</summary>
    private Transform? LabelTransform => statusLabel.Exists() ? statusLabel.Transform : statusLabelTylText.Exists() ? statusLabelTylText.Transform : null;

    partial void RecordLabelPosition()
    {
        if (LabelTransform is { } t) initialLabelLocalPosition = t.LocalPosition;
    }

    partial void CheckLabels()
    {
        hasStatusLabel = statusLabel.Exists();
        hasStatusLabelTylText = statusLabelTylText.Exists();
    }

    partial void UpdateLabel(bool looking)
    {
        if (isSelected) SetLabel(statusLabelColorWhileSelected, initialLabelLocalPosition + labelOffsetWhenLooking);
        else if (looking) SetLabel(labelColorWhenLooking, initialLabelLocalPosition + labelOffsetWhenLooking);
        else SetLabel(labelColorWhenNotLooking, initialLabelLocalPosition);
    }

    partial void RestLabel() => SetLabel(labelColorWhenNotLooking, initialLabelLocalPosition);

    private void SetLabel(Color color, Vector3 localPosition)
    {
        if (hasStatusLabel && statusLabel.Exists())
        {
            statusLabel.SetTextColor(color);
            statusLabel.Transform.LocalPosition = localPosition;
        }
        else if (hasStatusLabelTylText && statusLabelTylText.Exists())
        {
            statusLabelTylText.Color = color;
            statusLabelTylText.Transform.LocalPosition = localPosition;
        }
    }
}
