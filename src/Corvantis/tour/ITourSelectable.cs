namespace Corvantis;

/// <summary>A VR button whose selected look the tour sets (the options and help buttons follow the open screen).</summary>
public interface ITourSelectable
{
    bool IsSelected { get; set; }
}
