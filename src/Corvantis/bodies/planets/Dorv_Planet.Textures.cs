using System.Collections;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// Surface textures on demand: the day, night, normal, specular and detail slots that have a resource path are ordered
/// from the texture resource loader when the planet is enabled and handed back when it is disabled.
/// </summary>
public partial class Dorv_Planet
{
    private static readonly string[] SlotNames = { "day", "night", "normal", "specular", "detail" };

    private readonly TextureResourceOrders textureOrders = new();

    public string DayTextureResourcePath { get => dayTextureResourcePath; set => dayTextureResourcePath = value; }
    public string NightTextureResourcePath { get => nightTextureResourcePath; set => nightTextureResourcePath = value; }
    public string NormalTextureResourcePath { get => normalTextureResourcePath; set => normalTextureResourcePath = value; }
    public string SpecularTextureResourcePath { get => specularTextureResourcePath; set => specularTextureResourcePath = value; }
    public string DetailTextureResourcePath { get => detailTextureResourcePath; set => detailTextureResourcePath = value; }

    /// <summary>Starts loading the slots that have a resource path but no texture, when the app plays and the loader is open.</summary>
    public void LoadTextureResources()
    {
        textureOrders.Reclaim();
        if (!Application.IsPlaying) return;
        var loader = TextureResourceLoader.Instance;
        if (!loader.Exists() || !loader.isOpenForBusiness) return;
        // A routine still running from an earlier enabling finishes and fills the slots; a second one would order the same textures.
        if (textureOrders.Running) return;
        var load = textureOrders.Begin(SlotNames.Length);
        load.routine = StartRoutine(LoadTextureResourcesRoutine(load));
    }

    /// <summary>Hands the textures that came from resource paths back to the loader and empties their slots.</summary>
    public void UnloadTextureResources()
    {
        if (!Application.IsPlaying) return;
        // Switched off in the middle of a load (the warm-up shows each planet for one frame): its orders are cancelled now.
        textureOrders.Reclaim();
        var loader = TextureResourceLoader.Instance;
        if (!loader.Exists() || !loader.isOpenForBusiness) return;
        DropOff(loader, surfaceDayTexture, dayTextureResourcePath);
        DropOff(loader, surfaceNightTexture, nightTextureResourcePath);
        DropOff(loader, surfaceNormalTexture, normalTextureResourcePath);
        DropOff(loader, surfaceSpecularTexture, specularTextureResourcePath);
        if (surfaceDetailTexture.Exists() && !string.IsNullOrEmpty(detailTextureResourcePath))
        {
            loader.DropOffTexture(surfaceDetailTexture);
            surfaceDetailTexture = null;
        }
    }

    private static void DropOff(TextureResourceLoader loader, Dorv_SurfaceTexture? set, string path)
    {
        if (set is null || !set.IsSet || string.IsNullOrEmpty(path)) return;
        loader.DropOffTexture(set.GetTexture());
        set.SetTexture(null);
    }

    private IEnumerator LoadTextureResourcesRoutine(TextureResourceOrders.Load load)
    {
        var sets = new[] { surfaceDayTexture, surfaceNightTexture, surfaceNormalTexture, surfaceSpecularTexture };
        var paths = new[] { dayTextureResourcePath, nightTextureResourcePath, normalTextureResourcePath, specularTextureResourcePath, detailTextureResourcePath };
        for (var i = 0; i < 5; i++)
        {
            var wanted = i < 4 ? sets[i] is { IsSet: false } : !surfaceDetailTexture.Exists();
            if (!wanted || string.IsNullOrEmpty(paths[i])) continue;
            var loader = TextureResourceLoader.Instance;
            if (!loader.Exists()) break;
            Log.Detail("[" + Time.FrameCount + "] requesting " + SlotNames[i] + " texture '" + paths[i] + "'...");
            load.orderNumber = loader.PlaceOrder(paths[i]);
            yield return null;
            while (true)
            {
                loader = TextureResourceLoader.Instance;
                if (!loader.Exists()) yield break;
                if (loader.IsOrderReadyForPickup(load.orderNumber)) break;
                yield return null;
            }
            load.pickedUp[i] = loader.PickupOrder(load.orderNumber);
            load.orderNumber = -1;
            Log.Detail("[" + Time.FrameCount + "] " + SlotNames[i] + " texture retrieved");
        }
        yield return null;
        for (var i = 0; i < 4; i++)
            if (load.pickedUp[i] is { } texture && sets[i] is { } set) set.SetTexture(texture);
        if (load.pickedUp[4] is { } detail) surfaceDetailTexture = detail;
        Array.Clear(load.pickedUp);
        load.finished = true;
        CheckTechnique();
        hasUpdatedBasicShaderValues = false;
    }
}
