namespace Quiverfall;

/// <summary>Keeps a second camera on the same letterboxed viewport as the camera the popup manager fits.</summary>
public class CameraRectFollow : Behaviour
{
    public Camera? target;
    public Camera? follower;

    protected override void Start() => Follow();
    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (target != null && follower != null && !target.IsDestroyed && !follower.IsDestroyed) follower.rect = target.rect;
    }
}
