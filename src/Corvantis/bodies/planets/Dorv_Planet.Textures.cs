using System.Collections;

namespace Corvantis.Bodies.Planets;

public partial class Dorv_Planet
{
    /// <summary>What one load routine holds: its pending order and the textures it picked up, until it fills the slots.</summary>
    private sealed class TextureLoad
    {
        public Routine? routine;
        public int orderNumber = -1;
        public readonly Texture?[] pickedUp = new Texture?[5];
        public bool finished;
    }

    private static readonly string[] SlotNames = { "day", "night", "normal", "specular", "detail" };

    private TextureLoad? textureLoad;
    // Orders of routines the runner stopped: picked up and dropped off once ready, since the loader cannot cancel them.
    private List<int>? abandonedOrders;

    /// <summary>Starts loading the slots that have a resource path but no texture, when the app plays and the loader is open.</summary>
    public void LoadTextureResources()
    {
        ReclaimStoppedLoad();
        if (!Application.IsPlaying) return;
        var loader = TextureResourceLoader.Instance;
        if (!loader.Exists() || !loader.isOpenForBusiness) return;
        // A routine still running from an earlier enabling finishes and fills the slots; a second one would order the same textures.
        if (textureLoad is { routine.IsDone: false }) return;
        var load = new TextureLoad();
        textureLoad = load;
        load.routine = StartRoutine(LoadTextureResourcesRoutine(load));
    }

    /// <summary>Hands the textures that came from resource paths back to the loader and empties their slots.</summary>
    public void UnloadTextureResources()
    {
        if (!Application.IsPlaying) return;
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

    private IEnumerator LoadTextureResourcesRoutine(TextureLoad load)
    {
        var sets = new[] { surfaceDayTexture, surfaceNightTexture, surfaceNormalTexture, surfaceSpecularTexture };
        var paths = new[] { dayTextureResourcePath, nightTextureResourcePath, normalTextureResourcePath, specularTextureResourcePath, detailTextureResourcePath };
        for (var i = 0; i < 5; i++)
        {
            var wanted = i < 4 ? sets[i] is { IsSet: false } : !surfaceDetailTexture.Exists();
            if (!wanted || string.IsNullOrEmpty(paths[i])) continue;
            var loader = TextureResourceLoader.Instance;
            if (!loader.Exists()) break;
            Log.Info("[" + Time.FrameCount + "] requesting " + SlotNames[i] + " texture '" + paths[i] + "'...");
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
            Log.Info("[" + Time.FrameCount + "] " + SlotNames[i] + " texture retrieved");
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

    /// <summary>
    /// A routine that the runner stopped (its object was switched off) before it filled the slots: its picked-up textures go
    /// back to the loader, and its pending order is dropped off once the loader has served it.
    /// </summary>
    private void ReclaimStoppedLoad()
    {
        if (textureLoad is { finished: false, routine.IsDone: true } stopped)
        {
            textureLoad = null;
            var loader = TextureResourceLoader.Instance;
            foreach (var t in stopped.pickedUp)
                if (t is not null) loader?.DropOffTexture(t);
            if (stopped.orderNumber > 0) (abandonedOrders ??= new List<int>()).Add(stopped.orderNumber);
        }
        if (abandonedOrders is not { Count: > 0 }) return;
        var l = TextureResourceLoader.Instance;
        if (!l.Exists()) return;
        for (var i = abandonedOrders.Count - 1; i >= 0; i--)
        {
            if (!l.IsOrderReadyForPickup(abandonedOrders[i])) continue;
            l.DropOffTexture(l.PickupOrder(abandonedOrders[i]));
            abandonedOrders.RemoveAt(i);
        }
    }
}
