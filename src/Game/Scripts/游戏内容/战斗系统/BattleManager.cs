using Farm.Host;

namespace Farm.Game;

/// <summary>The battle director of the farm scene.</summary>
public sealed class BattleManager : Component
{
    public SceneObject? mainCam;
    public SceneObject? battleCam;
    public Template? battleObj;
    public float damagePerClick = 10f;
    public float clickCooldown = 0.2f;
    public AudioClip? clickSound;
    internal float volume = 0.6f;
    public Template? hitTextPrefab;
    public Template? fixHeartPrefab;

    public void StartBattle()
    {
    }
}
