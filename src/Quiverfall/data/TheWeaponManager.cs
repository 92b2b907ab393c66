using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The catalogue registry: every item record and character configuration, looked up by enumeration
/// value. One instance survives scene loads; on its first frame it hands a new player the starting
/// stock of every support.
/// </summary>
public partial class TheWeaponManager : Behaviour
{
    public static TheWeaponManager? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<TheWeaponManager?> _instanceOf = new();

    public bool IsLoadDone;
    public List<Support> LIST_SUPPORT = new();
    public List<WeaponData> LIST_WEAPON = new();
    public List<HatData> LIST_HAT = new();
    public List<ShieldData> LIST_SHIELD = new();
    public List<ArmorData> LIST_ARRMO = new();
    public List<CharacterData> LIST_CHARACTER_DATA = new();

    /// <summary>The live registry, or none.</summary>
    internal static TheWeaponManager? Live => Instance != null && !Instance.IsDestroyed ? Instance : null;

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed)
        {
            Instance = this;
            // The projectiles come from the records of the registry that answers for them; a copy that
            // removes itself leaves the live one's in place. Done on waking, not by whoever made us: a scene
            // that builds the services wakes them only once the whole scene is built.
            ProjectileTemplates.Register(LIST_WEAPON);
        }
        else Destroy(gameObject);
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        var player = TheDataManager.LivePlayer;
        if (player == null) Debug.LogError("TheWeaponManager: no player record to give the starting supports to");
        else
        {
            foreach (var entry in LIST_SUPPORT)
            {
                var data = entry._supportData;
                if (data == null) continue;
                if (player.GetSupport(data.eSupport) == null) data.SetValue(data.iDefaultValue);
            }
        }
        IsLoadDone = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public WeaponData? GetWeapon(WEAPON weapon) => LIST_WEAPON.Find(w => w != null && w.eWeapon == weapon);
    public ShieldData? GetShield(SHIELD shield) => LIST_SHIELD.Find(s => s != null && s.eShield == shield);
    public HatData? GetHat(HAT hat) => LIST_HAT.Find(h => h != null && h.eHat == hat);
    public ArmorData? GetArmor(ARMOR armor) => LIST_ARRMO.Find(a => a != null && a.eArmor == armor);
    public CharacterData? GetCharacterData(KIND_OF_CHARACTER kind) => LIST_CHARACTER_DATA.Find(c => c != null && c.eKindOfCharacter == kind);
    public Support? GetSupport(SUPPORT support) => LIST_SUPPORT.Find(s => s._supportData != null && s._supportData.eSupport == support);

    /// <summary>Fills the lists from a loaded catalogue.</summary>
    public void Fill(Catalogue catalogue)
    {
        LIST_WEAPON = new List<WeaponData>(catalogue.Weapons);
        LIST_SHIELD = new List<ShieldData>(catalogue.Shields);
        LIST_HAT = new List<HatData>(catalogue.Hats);
        LIST_ARRMO = new List<ArmorData>(catalogue.Armors);
        LIST_CHARACTER_DATA = new List<CharacterData>(catalogue.Characters);
        LIST_SUPPORT = catalogue.Supports.Select(s => new Support { _supportData = s }).ToList();
    }
}
