namespace Quiverfall;

/// <summary>
/// Pre-made copies of the battle's short-lived objects, one pool per kind. A copy is free while it is
/// inactive; pools grow one copy at a time when every copy is busy, and never shrink.
/// </summary>
public class TheObjectPoolingManager : Behaviour
{
    public static TheObjectPoolingManager? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<TheObjectPoolingManager?> _instanceOf = new();

    public List<PoolingObject> LIST_POOLING_OBECJT = new();
    int iTotalObjectPooling;

    public int TotalObjectPooling => iTotalObjectPooling;

    public class PoolingObject
    {
        public TheEnumManager.POOL ePoollingObject;
        public ObjectTemplate? objTemplate;
        public List<GameObject?> LIST_POOL = new();
        public int iTotalObject;

        public PoolingObject() { }

        public PoolingObject(TheEnumManager.POOL kind, ObjectTemplate? template, int number)
        {
            ePoollingObject = kind;
            objTemplate = template;
            iTotalObject = number;
        }

        public void Init()
        {
            LIST_POOL = new List<GameObject?>(Math.Max(iTotalObject, 0));
            for (int i = 0; i < iTotalObject; i++) LIST_POOL.Add(MakeCopy());
        }

        /// <summary>The first free copy in creation order, or a new one when all are busy.</summary>
        public GameObject? GetObject()
        {
            int n = Math.Min(iTotalObject, LIST_POOL.Count);
            for (int i = 0; i < n; i++)
            {
                var obj = LIST_POOL[i];
                // Something else destroyed it: the slot stays empty for good.
                if (obj == null || obj.IsDestroyed) continue;
                if (!obj.activeInHierarchy) return obj;
            }
            var copy = MakeCopy();
            LIST_POOL.Add(copy);
            iTotalObject++;
            return copy;
        }

        GameObject? MakeCopy()
        {
            if (objTemplate == null) return null;
            var h = GameMath.HIDING_POS;
            var copy = GameObject.Instantiate(objTemplate, new Vector3(h.X, h.Y, 0f), Quaternion.Identity);
            copy.SetActive(false);
            return copy;
        }
    }

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed) Instance = this;
        iTotalObjectPooling = LIST_POOLING_OBECJT.Count;
        for (int i = 0; i < iTotalObjectPooling; i++) LIST_POOLING_OBECJT[i].Init();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public PoolingObject? GetObjectPooling(TheEnumManager.POOL kind)
    {
        for (int i = 0; i < LIST_POOLING_OBECJT.Count; i++)
            if (LIST_POOLING_OBECJT[i].ePoollingObject == kind) return LIST_POOLING_OBECJT[i];
        return null;
    }

    /// <summary>Adds a pool at run time, even when one of that kind exists (lookups keep the earlier one).</summary>
    public PoolingObject CreateNewItemPool(TheEnumManager.POOL kind, ObjectTemplate template, int number)
    {
        var pool = new PoolingObject(kind, template, number);
        pool.Init();
        LIST_POOLING_OBECJT.Add(pool);
        iTotalObjectPooling++;
        return pool;
    }
}
