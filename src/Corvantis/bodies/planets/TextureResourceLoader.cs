namespace Corvantis.Bodies.Planets;

/// <summary>
/// Loads packaged textures for the planets one at a time, in order of request, and unloads dropped-off ones one per idle
/// frame. Callers place an order (a number counting from 1), poll it, pick the texture up and later drop it off.
/// Nothing in code opens it: a scene with planets sets <see cref="isOpenForBusiness"/>, or no texture ever loads.
/// </summary>
public class TextureResourceLoader : Singleton<TextureResourceLoader>
{
    /// <summary>While false no order is started and no finished load is collected; unloading still runs.</summary>
    public bool isOpenForBusiness;

    private int nextOrderNumber = 1;
    private Queue<int> orderQueue = new();
    private Dictionary<int, string> orderDetails = new();
    private int currentOrderNumber = -1;
    private ResourceRequest? currentResourceRequest;
    private Dictionary<int, Texture?> ordersReadyForPickup = new();
    private Queue<Texture> unloadQueue = new();
    // The order being loaded was cancelled: what it brings is dropped off instead of waiting for a pickup.
    private bool currentOrderCancelled;

    protected override void Awake()
    {
        orderQueue = new Queue<int>();
        orderDetails = new Dictionary<int, string>();
        ordersReadyForPickup = new Dictionary<int, Texture?>();
        unloadQueue = new Queue<Texture>();
        // Loads yield to rendering.
        Application.BackgroundLoadingPriority = LoadingPriority.Low;
    }

    /// <summary>Queues the packaged-resource path (no extension) under the next order number, also while closed.</summary>
    public int PlaceOrder(string resourcePath)
    {
        var number = nextOrderNumber++;
        orderQueue.Enqueue(number);
        orderDetails[number] = resourcePath;
        return number;
    }

    /// <summary>True once the order has finished loading (also with no texture found) and until it is picked up.</summary>
    public bool IsOrderReadyForPickup(int orderNumber) => ordersReadyForPickup.ContainsKey(orderNumber);

    /// <summary>The finished order's texture (null when its path named none), after which the order is forgotten; null for an unfinished order.</summary>
    public Texture? PickupOrder(int orderNumber) => ordersReadyForPickup.Remove(orderNumber, out var texture) ? texture : null;

    /// <summary>
    /// Forgets an order nobody will pick up: a queued one is never loaded, one loading or served is dropped off. A served texture
    /// nobody takes holds its decoded pixels (it is never drawn), so an orderer switched off must not leave it waiting.
    /// </summary>
    public void CancelOrder(int orderNumber)
    {
        if (ordersReadyForPickup.Remove(orderNumber, out var served)) DropOffTexture(served);
        else if (orderNumber == currentOrderNumber && currentResourceRequest is not null) currentOrderCancelled = true;
        else orderDetails.Remove(orderNumber);
    }

    /// <summary>Queues the texture for unloading; the caller must not use it afterwards.</summary>
    public void DropOffTexture(Texture? textureToUnload)
    {
        if (textureToUnload is not null) unloadQueue.Enqueue(textureToUnload);
    }

    protected override void Update()
    {
        if (isOpenForBusiness && currentResourceRequest is not null)
        {
            if (!currentResourceRequest.IsDone) return;
            if (currentOrderCancelled) DropOffTexture(currentResourceRequest.Asset as Texture);
            else ordersReadyForPickup[currentOrderNumber] = currentResourceRequest.Asset as Texture;
            currentOrderCancelled = false;
            orderDetails.Remove(currentOrderNumber);
            currentOrderNumber = -1;
            currentResourceRequest = null;
            return;
        }
        if (isOpenForBusiness && orderQueue.Count > 0)
        {
            currentOrderNumber = orderQueue.Dequeue();
            // An order without a path is skipped; the next frame takes the next order.
            if (orderDetails.TryGetValue(currentOrderNumber, out var path)) currentResourceRequest = Resources.LoadAsync<Texture2D>(path);
            else currentOrderNumber = -1;
            return;
        }
        if (unloadQueue.Count == 0) return;
        Resources.UnloadAsset(unloadQueue.Dequeue());
        Log.Detail("[" + Time.FrameCount + "] texture resource unloaded");
    }
}
