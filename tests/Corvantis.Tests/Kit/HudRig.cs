using System.Numerics;

namespace Corvantis.Tests.Kit;

/// <summary>An input rig with a started app clock, and helpers that build HUD elements and groups.</summary>
internal sealed class HudRig : IDisposable
{
    public const float Dt = 0.05f;

    public InputRig Input { get; }

    public TimeController Clock { get; }

    public HudRig(PlatformManager.SDK sdk = PlatformManager.SDK.NonVR, PlatformManager.Hardware hardware = PlatformManager.Hardware.Monitor)
    {
        Input = new InputRig(sdk, hardware);
        Clock = new SceneObject("TimeController").AddComponent<TimeController>();
        Step();
        Input.Kit.Log.Clear();
    }

    public static Material FadeMaterial()
    {
        var m = new Material(Shader.Find("Unlit/Texture"));
        m.SetFloat("_Opacity", 0f);
        return m;
    }

    public static VRHUDObject Element(SceneObject? parent = null, VRHUDObject.TransitionType type = VRHUDObject.TransitionType.Lerp,
        Material? material = null)
    {
        var o = new SceneObject("Element");
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        var e = o.AddComponent<VRHUDObject>();
        e.transitionType = type;
        e.localPositionWhenShown = new Vector3(0f, 1f, 0f);
        e.materialWithFloatProperty = material;
        return e;
    }

    public static VRHUDSystem Group(string name, Action<VRHUDSystem>? configure = null, int elements = 1)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var g = root.AddComponent<VRHUDSystem>();
        configure?.Invoke(g);
        for (var i = 0; i < elements; i++) Element(root);
        root.SetActive(true);
        return g;
    }

    public void Step(int frames = 1) => Input.Step(frames, Dt);

    public void Dispose() => Input.Dispose();
}
