/*
 * Picks one colour by current hardware on each enabling and writes it to the listed materials, as
 * a colour or a single float. A later change to these fields shows only after the next enabling.
 */
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Platform.Switches;

/// <summary>When enabled, writes the minimum colour of the running hardware into a property of each listed material.</summary>
public class SetMinimumColor : Behaviour
{
    public List<Material?> materialsToUpdate = new();
    public string minColorPropertyName = "_MinColor";
    public Color minColorPC = new(0f, 0f, 0f, 1f);
    public Color minColorGearVR = new(0f, 0f, 0f, 1f);
    public Color minColorOculusGo = new(0f, 0f, 0f, 1f);
    public Color minColorCardboard = new(0f, 0f, 0f, 1f);
    public Color minColorSantaCruz = new(0f, 0f, 0f, 1f);
    public bool isGrayscaleValue;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(minColorPropertyName)) return;
        var pm = Singleton<PlatformManager>.Instance;
        // Without a platform manager the result is opaque black, not minColorPC; hardware without
        // its own case, such as Rift or Monitor, gets minColorPC.
        var color = pm is null ? new Color(0f, 0f, 0f, 1f) : pm.CurrentHardware switch
        {
            Hardware.SantaCruz => minColorSantaCruz,
            Hardware.OculusMobile => pm.IsOculusGoOrMiVRStandalone ? minColorOculusGo : minColorGearVR,
            Hardware.Cardboard => minColorCardboard,
            _ => minColorPC,
        };
        foreach (var m in materialsToUpdate ?? new())
        {
            if (m is null) continue;
            // Only the red channel is used for grayscale: (0.2, 0.5, 0.7, 1) writes 0.2.
            if (isGrayscaleValue) m.SetFloat(minColorPropertyName, color.R);
            else m.SetColor(minColorPropertyName, color);
        }
    }
}
