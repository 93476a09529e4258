namespace Corvantis.Platform.Manager;

/// <summary>Under the vendor's SDK the two hand objects show exactly while their controllers are tracked.</summary>
public class OculusControllerManager : Behaviour
{
    public SceneObject? leftHand;
    public SceneObject? rightHand;

    protected override void Start()
    {
        if (leftHand.Exists()) leftHand.SetActive(false);
        if (rightHand.Exists()) rightHand.SetActive(false);
    }

    protected override void Update()
    {
        if (Singleton<PlatformManager>.Instance is not { CurrentSDK: PlatformManager.SDK.OculusSDK }) return;
        InputHelper.GetHandTransforms(out var left, out var right, true);
        if (leftHand.Exists()) leftHand.SetActive(left.Exists());
        if (rightHand.Exists()) rightHand.SetActive(right.Exists());
    }
}
