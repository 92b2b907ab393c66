using System.Numerics;
using Quiverfall.Engine;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>
/// A battle without its scene: the real catalogue, the battle's physics and pools, a controller and a level
/// that only keep the score, the floor, and combatants built from the real templates.
/// </summary>
public sealed class CombatantTestWorld : IDisposable
{
    public const float DT = 1f / 60f;
    readonly string _dir;
    public readonly TheWeaponManager Weapons;
    public readonly TheLevel Level;
    public readonly List<string> Events = new();

    public CombatantTestWorld(int seed = 7)
    {
        Runtime.Reset();
        TheEventManager.RemoveAllHandlers();
        Debug.EchoToConsole = false;
        Debug.ClearLines();
        _dir = Path.Combine(Path.GetTempPath(), "qf-battle-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = _dir;
        PlayerPrefs.Reload();
        TheDataManager.Instance = null;
        TheWeaponManager.Instance = null;
        TheObjectPoolingManager.Instance = null;
        MainCode_Gameplay.Instance = null;
        TheLevel.Instance = null;
        Character.Instance = null;
        Quiverfall.Engine.Random.InitState(seed);
        BattlePhysics.Setup();
        GameBoot.Boot();
        (_, Weapons) = DataServices.Create();

        Runtime.BeginBuild();
        var pools = new GameObject("TheObjectPoolingManager").AddComponent<TheObjectPoolingManager>();
        foreach (var (kind, size) in BattleTemplates.POOL_SIZES)
            pools.LIST_POOLING_OBECJT.Add(new TheObjectPoolingManager.PoolingObject(kind, BattleTemplates.GetPoolTemplate(kind), size));
        // controller and level stand in only for the score: switched off, they wake but never start
        var main = new GameObject("MainCode_Gameplay").AddComponent<MainCode_Gameplay>();
        main.enabled = false;
        Level = new GameObject("Level").AddComponent<TheLevel>();
        Level.enabled = false;
        BattleTemplates.BuildGround(new GameObject("Ground"));
        Runtime.EndBuild();
        Step(1);

        TheEventManager.OnWeaponHitBody += (c, a) => Events.Add("body");
        TheEventManager.OnWeaponHitHeadshot += (c, a) => Events.Add("headshot");
        TheEventManager.OnWeaponHitHat += (c, a) => Events.Add("hat");
        TheEventManager.OnWeaponHitShield += (c, a) => Events.Add("shield");
        TheEventManager.OnCharacterDie += c => Events.Add("die");
    }

    public int Score => Level.iPlayerScore;

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(DT);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / DT));

    /// <summary>A thrower of the given kind that is nobody on the field: only its kind and damage count.</summary>
    public CharacterBase Thrower(KIND_OF_CHARACTER kind, int damage)
    {
        var go = new GameObject("Thrower_" + kind);
        var c = go.AddComponent<CharacterBase>();
        c.DATA = Weapons.GetCharacterData(kind);
        c.DAMAGE = damage;
        c.ORIGINAL_HP = 100;
        go.transform.position = new Vector3(-30f, 30f, 0f);
        return c;
    }

    /// <summary>An enemy from its real template, standing on the floor at x, with health and outfit set by hand.</summary>
    public CharacterBase Enemy(string templateId, float x, int hp, HAT hat = HAT.none, int hatDefense = 0,
        SHIELD shield = SHIELD.none, int shieldDefense = 0, bool boss = false)
    {
        var t = Resources.Load<ObjectTemplate>(BattleTemplates.CHARACTERS + templateId)!;
        var go = GameObject.Instantiate(t);
        var c = go.GetComponent<CharacterBase>()!;
        c.CURRENT_POS = new Vector2(x, GameMath.MAIN_CHARACTER_POS.Y);
        c.IsBoss = boss;
        c.ORIGINAL_HP = hp;
        c.HAT = Weapons.GetHat(hat);
        c.DEFENSE_HAT = hatDefense;
        c.SHIELD = Weapons.GetShield(shield);
        c.DEFENSE_SHIELD = shieldDefense;
        c.m_CharacterOutfit!.Init();
        Step(1);
        return c;
    }

    public static Transform Part(CharacterBase c, bool head) =>
        c.GetComponentsInChildren<BodyComponent>(true).First(b => b.IsHead == head && b.GetComponent<TheCollider>() != null).transform;

    /// <summary>Centre of a body part's collider in the world.</summary>
    public static Vector2 Centre(Transform part)
    {
        var col = part.gameObject.GetComponent<Collider2D>()!;
        var p = part.TransformPoint(new Vector3(col.offset.X, col.offset.Y, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Throws a projectile of the weapon from a point with the player's rules (physics flight).</summary>
    public Arrow Throw(WEAPON weapon, CharacterBase thrower, Vector2 from, Vector2 impulse)
    {
        var go = GameObject.Instantiate(BattleTemplates.GetProjectile(weapon)!);
        go.SetActive(false);
        var arrow = go.GetComponent<Arrow>()!;
        arrow.Init(thrower);
        go.transform.position = new Vector3(from.X, from.Y, 0f);
        go.transform.eulerAngles = new Vector3(0f, 0f, Mathf.AngleOf(impulse) - 90f);
        go.SetActive(true);
        arrow.AddForce(impulse);
        return arrow;
    }

    public void Dispose()
    {
        Runtime.Reset();
        TheEventManager.RemoveAllHandlers();
        TheDataManager.Instance = null;
        TheWeaponManager.Instance = null;
        TheObjectPoolingManager.Instance = null;
        MainCode_Gameplay.Instance = null;
        TheLevel.Instance = null;
        Character.Instance = null;
        PlayerPrefs.Reload();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
