/*
 * Turns a pointer release into a product pickup: OnCreated settles which copy is the instance,
 * then OnFrame maps the pointer to a world point and asks physics what lies there.
 */
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>Sells the product under every pointer release; looks at world physics only, never the interface.</summary>
public sealed class ClickManager : Component
{

    /// <summary>
    /// Per thread, so games running on separate threads each hold their own instance.
    /// </summary>
    [ThreadStatic]
    private static ClickManager? instance;

    public static ClickManager? Instance { get => instance; private set => instance = value; }

    public Camera? mainCam;

    protected override void OnCreated()
    {
        // An instance that is no longer alive does not block a new one from taking over.
        if (Instance != null && Instance.IsAlive && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        mainCam = Host.MainCamera;
    }

    protected override void OnFrame()
    {
        if (!Input.ReleasedThisFrame)
        {
            return;
        }
        // A camera missing at creation is looked up again on each release until one is found.
        mainCam ??= Host.MainCamera;
        if (mainCam == null)
        {
            return;
        }
        var world = mainCam.ScreenToWorld(new Vector3(Input.PointerPosition, 0f));
        var hit = Physics.HitAt(new Vector2(world.X, world.Y));
        // A hit needs both the tag and a ProductDrop; with either missing the release does
        // nothing.
        if (hit != null && hit.SceneObject.Tag == Names.Tags.AnimalProduct && hit.SceneObject.Get<ProductDrop>() is { } product)
        {
            product.PickUp();
        }
    }
}
