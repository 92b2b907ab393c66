/*
 * Registers a resource factory per background, and builds the object tree for one from the
 * description BackgroundArt gives for its number. Build creates a root and hangs every sprite on
 * it through Layer, where the sorting order decides what covers what, as all layers sit at depth
 * 0.
 */
namespace Quiverfall;

/// <summary>
/// The ten battle backgrounds "Bgs/bg_0" … "Bgs/bg_9": each a template that lays out the art's layer
/// sprites for one place (sky, far hills, middle ground, the floor and its props) with drifting clouds.
/// </summary>
public static class BattleBackgrounds
{
    public const int Count = 10;

    public static void Register()
    {
        for (int i = 0; i < Count; i++)
        {
            // The lambda needs its own copy: a for loop shares one i among its closures, so a
            // factory run after the loop would see 10.
            int n = i;
            Resources.Register("Bgs/bg_" + n, () => Template(n));
        }
    }

    static ObjectTemplate Template(int n) => new("bg_" + n, () => Build(n));

    static GameObject Build(int n)
    {
        var d = BackgroundArt.Describe(n);
        var root = new GameObject("bg_" + n);
        Layer(root, "sky", d.sky, d.skyPos, BackgroundInfo.SkyOrder);
        Layer(root, "far", d.far, d.farPos, BackgroundInfo.FarOrder);
        Layer(root, "mid", d.mid, d.midPos, BackgroundInfo.MidOrder);
        Layer(root, "ground", d.ground, d.groundPos, BackgroundInfo.GroundOrder);
        // Stops at the shorter array, so a sprite without a position, or the reverse, is skipped.
        for (int i = 0; i < d.decor.Length && i < d.decorPositions.Length; i++)
            Layer(root, "decor_" + (i + 1), d.decor[i], d.decorPositions[i], BackgroundInfo.DecorOrder);
        for (int i = 0; i < d.clouds.Length && i < d.cloudPositions.Length; i++)
        {
            var cloud = Layer(root, "cloud_" + (i + 1), d.clouds[i], d.cloudPositions[i], BackgroundInfo.CloudOrder);
            cloud.GetComponent<SpriteRenderer>()!.color = d.cloudTint;
            if (d.cloudsDrift) cloud.AddComponent<Cloud>();
        }
        return root;
    }

    /// <summary>
    /// Always adds a SpriteRenderer, which the cloud loop relies on when it sets the tint.
    /// </summary>
    static GameObject Layer(GameObject root, string name, string sprite, Vector2 pos, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(pos.X, pos.Y, 0f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Resources.Load<Sprite>(sprite);
        r.sortingOrder = order;
        return go;
    }
}
