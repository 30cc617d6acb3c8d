using System.Collections;
using System.Numerics;
using Farm.Host;

namespace Farm.Game;

/// <summary>
/// A grass patch: every 10 s of frame time a healthy patch turns bugged on a one-in-ten draw; a click
/// on a bugged patch cleans it, pays 50 gold and floats a coin up. Independent of the day clock.
/// </summary>
public sealed class GrassManager : Component
{
    public const float BugCheckSeconds = 10f;
    public const int BugChanceOneIn = 10;
    public const float CleanReward = 50f;

    public Material? bugMaterial;
    public Material? normalMaterial;
    public Template? coinPrefab;

    private bool isBug;
    private SpriteRenderer? meshRenderer;
    private ResourcesManager? resourcesManager;

    public bool IsBug => isBug;

    protected override void OnFirstFrame()
    {
        meshRenderer = Get<SpriteRenderer>();
        normalMaterial = meshRenderer?.Material;
        resourcesManager = Host.FindByName(Names.Managers.ResourcesManager)?.Get<ResourcesManager>();
        if (resourcesManager == null)
        {
            Log.Warn($"GrassManager on '{SceneObject.Name}': no purse named \"ResourcesManager\"; cleaning pays nothing.");
        }
        StartRoutine(BugSpawnRoutine());
    }

    public override void OnPointerClick()
    {
        if (!isBug)
        {
            return;
        }
        SetBugVisual(false);
        StartRoutine(SpawnCoin());
        if (resourcesManager is { IsAlive: true })
        {
            resourcesManager.gold += CleanReward;
        }
    }

    private void SetBugVisual(bool bug)
    {
        isBug = bug;
        var look = bug ? bugMaterial : normalMaterial;
        if (meshRenderer != null && look != null)
        {
            meshRenderer.Material = look;
        }
    }

    private IEnumerator BugSpawnRoutine()
    {
        // One wait for every check: a new one each time would allocate on the farm's steady frames.
        var check = Wait.Seconds(BugCheckSeconds);
        while (true)
        {
            yield return check;
            // Drawn whether or not the patch is bugged already, so the sequence of draws stays the same.
            if (Random.Range(0, BugChanceOneIn) == 0 && !isBug)
            {
                SetBugVisual(true);
            }
        }
    }

    private IEnumerator SpawnCoin()
    {
        if (coinPrefab == null)
        {
            yield break;
        }
        yield return RiseAndFade.Of(this, Instantiate(coinPrefab, Position));
    }
}
