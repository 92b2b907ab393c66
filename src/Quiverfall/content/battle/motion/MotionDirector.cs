namespace Quiverfall;

/// <summary>Puts the battle's drawn-only extras into the scene: the camera shake and the boss bar.</summary>
public static class MotionDirector
{
    public static void Install(Camera cam)
    {
        cam.gameObject.AddComponent<CameraShake>().target = cam;
        new GameObject("BossHud").AddComponent<BossHud>();
    }
}
