using System.Numerics;
using Quiverfall.Engine;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>
/// The combatant world plus what the enemy kinds need around them: the player's archer from its real template,
/// a sound player whose one-shots are recorded, and enemies that enter the way the level lets them in
/// (activated, then Init).
/// </summary>
public sealed class SoldierArcherMageField : IDisposable
{
    public readonly CombatantTestWorld W;
    public readonly RecordingAudioBackend Audio = new();
    public readonly Character Player;

    public SoldierArcherMageField(int seed = 7, GAME_MODE mode = GAME_MODE.campain, int level = 1)
    {
        W = new CombatantTestWorld(seed);
        AudioSystem.Backend = Audio;
        SetLevel(mode, level);
        Runtime.BeginBuild();
        SoundContent.Register();
        var snd = new GameObject("TheSoundManager");
        snd.AddComponent<AudioSource>();
        snd.AddComponent<TheSoundManager>().AutoUpdateSoundToList();
        Runtime.EndBuild();
        var go = GameObject.Instantiate(Resources.Load<ObjectTemplate>(BattleTemplates.CHARACTERS + "character")!);
        Player = go.GetComponent<Character>()!;
        W.Step(1);
        // volleys and strikes should not end a test by killing the archer
        Player.ORIGINAL_HP = 100000;
    }

    public static void SetLevel(GAME_MODE mode, int level)
    {
        var p = TheDataManager.Instance!.THE_DATA_PLAYER;
        p.eGAME_MODE = mode;
        p.CURRENT_LEVEL = level;
    }

    /// <summary>An enemy from its template, let onto the field as the level does it.</summary>
    public T Enter<T>(string templateId, bool boss = false) where T : CharacterBase
    {
        var t = Resources.Load<ObjectTemplate>(BattleTemplates.CHARACTERS + templateId)!;
        var go = GameObject.Instantiate(t, new Vector3(GameMath.HIDING_POS.X, GameMath.HIDING_POS.Y, 0f), Quaternion.Identity);
        go.SetActive(false);
        go.SetActive(true);
        var c = go.GetComponent<T>()!;
        if (boss) c.IsBoss = true;
        c.Init();
        return c;
    }

    /// <summary>A record of a throw by the player's archer, for posting hits on enemies.</summary>
    public Arrow PlayerThrow() => new() { _CharacterOwner = Player, DATA = Player.WEAPON };

    public int Played(TheSoundManager.SOUND s) => Audio.Played.Count(p => p.oneShot && p.clip == s.ToString());

    public void Dispose()
    {
        AudioSystem.Backend = new RecordingAudioBackend();
        W.Dispose();
    }
}
