namespace Corvantis.Bodies.Samples;

/// <summary>
/// Makes its object look as if seen through a gas giant's atmosphere: a fog material in a slot of the object's renderer,
/// beside the object's own materials, takes every frame the colour and opacity that <see cref="Dorv_GasGiant.ColourToPoint"/>
/// gives the line of sight from the main camera to the object.
/// </summary>
/// <remarks>
/// Scene fields: <c>probeMaterialSlot</c> the slot of the fog material [1, after the object's own]; <c>probeRenderQueue</c>
/// [3000]; <c>probeMaterial</c> (made from "Hidden/Dorv/Fog/Variant" when none is given). The object needs a mesh renderer
/// for the fog to show. Only plain gas giants (<see cref="Dorv_GasGiant"/>) are searched.
/// </remarks>
public class Dorv_VolumetricProbe : Dorv_Component
{
    public const string FogShader = "Hidden/Dorv/Fog/Variant";
    private static readonly int FogColourId = Shader.PropertyToID("fogColour");

    public Material? probeMaterial;
    public int probeRenderQueue = 3000;
    public int probeMaterialSlot = 1;
    public Material?[]? probeMaterials;

    public int ProbeRenderQueue
    {
        get => probeRenderQueue;
        set
        {
            probeRenderQueue = value;
            Dorv_Helper.SetRenderQueue(probeMaterial, value);
        }
    }

    /// <summary>Negative slots are refused.</summary>
    public int ProbeMaterialSlot
    {
        get => probeMaterialSlot;
        set
        {
            if (value >= 0) probeMaterialSlot = value;
        }
    }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    public void AwakeOriginal() { }

    public void AwakeInstance() { }

    /// <summary>A copy gets its own fog material and builds its own list.</summary>
    public void AwakeDuplicate()
    {
        probeMaterial = Dorv_Helper.CreateMaterial(probeMaterial);
        probeMaterials = null;
    }

    public void AwakeAgain()
    {
        if (!probeMaterial.Exists()) probeMaterial = Dorv_Helper.CreateMaterial(FogShader, probeRenderQueue);
        Dorv_Helper.SetRenderQueue(probeMaterial, probeRenderQueue);
    }

    public void DestroyInstance() => probeMaterial = Dorv_Helper.DestroyObject(probeMaterial);

    protected override void Start() => Step();

    protected override void Update() => Step();

    /// <summary>Sets the fog colour along the main camera's line of sight and keeps the fog material in its slot.</summary>
    public void Step()
    {
        var camera = Camera.Main;
        if (!camera.Exists())
        {
            // Without a viewer there is no line of sight: the fog stays clear.
            if (probeMaterial.Exists()) probeMaterial.SetColor(FogColourId, new Color(0f, 0f, 0f, 0f));
            return;
        }
        var c = Dorv_GasGiant.ColourToPoint(camera.Transform.Position, Transform.Position, 1f, false, false);
        if (probeMaterial.Exists()) probeMaterial.SetColor(FogColourId, c);
        var renderer = SceneObject.GetComponent<Renderer>();
        var slot = probeMaterialSlot;
        if ((probeMaterials is null || probeMaterials.Length <= slot) && renderer is not null)
        {
            var own = renderer.SharedMaterials;
            if (own.Length == 0) probeMaterials = new Material?[slot + 1];
            else
            {
                probeMaterials = new Material?[Math.Max(own.Length, slot + 1)];
                Array.Copy(own, probeMaterials, own.Length);
            }
        }
        if (probeMaterials is null || probeMaterials.Length <= slot) return;
        if (!ReferenceEquals(probeMaterials[slot], probeMaterial)) probeMaterials[slot] = probeMaterial;
        if (renderer is not null && Dorv_Helper.ArraysDiffer(renderer.SharedMaterials, probeMaterials)) renderer.SharedMaterials = probeMaterials;
    }
}
