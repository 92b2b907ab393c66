using static Quiverfall.TheEnumManager;

namespace Quiverfall;

public partial class TheDataManager
{
    /// <summary>
    /// The whole progress of the player. Public fields and the two read/write properties are exactly what
    /// the save file stores, in this order, so names, order and types are part of the file format.
    /// </summary>
    public class ThePlayerData
    {
        public GAME_MODE eGAME_MODE = GAME_MODE.campain;
        public bool bFirstGame;
        public int iCampaint_CurrentLevel = 1;
        public int iNightmare_CurrentLevel = 1;
        public int iCampaint_HighScore;
        public int iNightmare_HighScore;
        public int iCoin = 200;
        public List<WeaponActived>? LIST_WEAPON_ACTIVED;
        public List<ShieldActived>? LIST_SHIELD_ACTIVED;
        public List<HatActived>? LIST_HAT_ACTIVED;
        public List<ArmorActived>? LIST_ARMOR_ACTIVED;
        public WEAPON WEAPON_IN_USE = WEAPON.weapon_defaul;
        public SHIELD SHIELD_IN_USE = SHIELD.none;
        public HAT HAT_N_USE = HAT.none;
        public ARMOR CURRENT_ARMOR = ARMOR.none;
        public List<Support> LIST_SUPPORT = new();
        // The check-in fields are carried through load and save; nothing in the game changes them.
        public int iCurrentDay = -1;
        public int iCheckInDay;
        public int iCheckInMonth;
        public int iCheckInYear;

        /// <summary>Best score of the current mode; a write only ever raises it.</summary>
        public int HIGH_SCORE
        {
            get => eGAME_MODE == GAME_MODE.nightmare ? iNightmare_HighScore : iCampaint_HighScore;
            set
            {
                if (eGAME_MODE == GAME_MODE.nightmare)
                {
                    if (value <= iNightmare_HighScore) return;
                    iNightmare_HighScore = value;
                }
                else
                {
                    if (value <= iCampaint_HighScore) return;
                    iCampaint_HighScore = value;
                }
                TheEventManager.PostGameEvent_OnHighScore();
            }
        }

        /// <summary>The level of the current mode to be played next.</summary>
        public int CURRENT_LEVEL
        {
            get => eGAME_MODE == GAME_MODE.nightmare ? iNightmare_CurrentLevel : iCampaint_CurrentLevel;
            set
            {
                if (eGAME_MODE == GAME_MODE.nightmare) iNightmare_CurrentLevel = value;
                else iCampaint_CurrentLevel = value;
            }
        }

        /// <summary>Adds coins without wrapping: a purse at the top stays at the top.</summary>
        public void AddCoins(int coins) => iCoin = Saturate((long)iCoin + coins);

        /// <summary>a + b held inside the 32-bit range instead of wrapping around.</summary>
        public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

        /// <summary>The level after a win; at the highest level there is no next one, so it stays.</summary>
        public static int NextLevel(int level) => level == int.MaxValue ? level : level + 1;

        /// <summary>A level below the first (a damaged or hand-edited file) is read as the first.</summary>
        public void RepairLevels()
        {
            if (iCampaint_CurrentLevel < 1) iCampaint_CurrentLevel = 1;
            if (iNightmare_CurrentLevel < 1) iNightmare_CurrentLevel = 1;
        }

        /// <summary>Progress in either mode unlocks items. Not stored.</summary>
        public int CURRENT_LEVEL_TO_UNLOCK_ITEM => Math.Max(iCampaint_CurrentLevel, iNightmare_CurrentLevel);

        public bool IsItemActived(WEAPON item) => LIST_WEAPON_ACTIVED?.Exists(e => e._weapon == item && e.IsActived) ?? false;
        public bool IsItemActived(SHIELD item) => LIST_SHIELD_ACTIVED?.Exists(e => e._shield == item && e.IsActived) ?? false;
        public bool IsItemActived(HAT item) => LIST_HAT_ACTIVED?.Exists(e => e._hat == item && e.IsActived) ?? false;
        public bool IsItemActived(ARMOR item) => LIST_ARMOR_ACTIVED?.Exists(e => e._armor == item && e.IsActived) ?? false;

        public void SetItemActive(WEAPON item, bool active)
        {
            LIST_WEAPON_ACTIVED ??= new List<WeaponActived>();
            var e = LIST_WEAPON_ACTIVED.Find(x => x._weapon == item);
            if (e != null) e.IsActived = active;
            else LIST_WEAPON_ACTIVED.Add(new WeaponActived { _weapon = item, IsActived = active });
        }

        public void SetItemActive(SHIELD item, bool active)
        {
            LIST_SHIELD_ACTIVED ??= new List<ShieldActived>();
            var e = LIST_SHIELD_ACTIVED.Find(x => x._shield == item);
            if (e != null) e.IsActived = active;
            else LIST_SHIELD_ACTIVED.Add(new ShieldActived { _shield = item, IsActived = active });
        }

        public void SetItemActive(HAT item, bool active)
        {
            LIST_HAT_ACTIVED ??= new List<HatActived>();
            var e = LIST_HAT_ACTIVED.Find(x => x._hat == item);
            if (e != null) e.IsActived = active;
            else LIST_HAT_ACTIVED.Add(new HatActived { _hat = item, IsActived = active });
        }

        public void SetItemActive(ARMOR item, bool active)
        {
            LIST_ARMOR_ACTIVED ??= new List<ArmorActived>();
            var e = LIST_ARMOR_ACTIVED.Find(x => x._armor == item);
            if (e != null) e.IsActived = active;
            else LIST_ARMOR_ACTIVED.Add(new ArmorActived { _armor = item, IsActived = active });
        }

        public Support? GetSupport(SUPPORT kind) => LIST_SUPPORT?.Find(s => s._support == kind);

        public void SetSupport(SUPPORT kind, int value)
        {
            LIST_SUPPORT ??= new List<Support>();
            var e = LIST_SUPPORT.Find(s => s._support == kind);
            if (e != null) e.iValue = value;
            else LIST_SUPPORT.Add(new Support { _support = kind, iValue = value });
        }

        public class WeaponActived { public WEAPON _weapon; public bool IsActived; }
        public class ShieldActived { public SHIELD _shield; public bool IsActived; }
        public class HatActived { public HAT _hat; public bool IsActived; }
        public class ArmorActived { public ARMOR _armor; public bool IsActived; }
        public class Support { public SUPPORT _support; public int iValue; }
    }
}
