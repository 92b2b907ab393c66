/*
 * Runs one support button from saved count to spent support. The manager calls Init once at its
 * start and Tick every frame; a press enters Active, which asks IsReady before spending anything.
 * The remaining count and the cooldown timer are the shared state: together they decide readiness,
 * the label and the overlay.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

public partial class TheSupportManager
{
    /// <summary>One support button: how many are left, and a dark overlay that empties while it cools down.</summary>
    public class UnitSupport
    {
        public SUPPORT eSupport;
        public int iValue;
        public Button? buActive;
        public Text? txtValue;
        public Image? imaBlack;
        public float fTimeDelay = 5f;
        public float fCountTime;

        /// <summary>
        /// Missing data counts as zero supports. Call it once only, since each call adds another
        /// press listener.
        /// </summary>
        public void Init()
        {
            iValue = Data()?.GetCurrentValue() ?? 0;
            buActive?.onClick.AddListener(Active);
            ShowInfo();
            // every button starts the battle cooling down
            fCountTime = fTimeDelay;
        }

        public void Tick(float _deltaTime)
        {
            // With none left the timer stands still and the overlay stays full, as ShowInfo left
            // it.
            if (iValue <= 0) return;
            if (fCountTime > 0f) fCountTime -= _deltaTime;
            // With a 5 second delay, 2 seconds of ticking leave 3 / 5, a fill of 0.6.
            if (imaBlack != null) imaBlack.fillAmount = fCountTime / fTimeDelay;
        }

        public void ShowInfo()
        {
            if (iValue > 0)
            {
                if (txtValue != null) txtValue.text = iValue.ToString();
                return;
            }
            if (txtValue != null) txtValue.text = "+";
            if (imaBlack != null) imaBlack.fillAmount = 1f;
        }

        public bool IsReady()
        {
            var player = Character.Instance;
            if (player == null || player.IsDestroyed || player.isDie) return false;
            if (iValue <= 0) return false;
            if (fCountTime > 0f) return false;
            // Healing is refused while FACTOR_HP is exactly 1, so no support is spent on it.
            if (eSupport == SUPPORT.more_hp && player.FACTOR_HP == 1f) return false;
            return true;
        }

        public void Active()
        {
            var game = MainCode_Gameplay.Instance;
            if (game == null || game.IsDestroyed || !game.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.playing)) return;
            if (!IsReady())
            {
                Debug.Log("Ohh..");
                return;
            }
            var data = Data();
            // the button cools down exactly as long as the effect lasts
            fTimeDelay = fCountTime = data?.fProccessTime ?? 0f;
            // Lowered before the label, the save and the event, so all of them see the new count;
            // spending the last one turns the label to "+".
            iValue -= 1;
            ShowInfo();
            data?.SetValue(iValue);
            TheSoundManager.Instance?.PlaySound(Sound(eSupport));
            TheEventManager.PostSupportEvent_OnActivedSupport(eSupport);
        }

        SupportData? Data() => TheWeaponManager.Live?.GetSupport(eSupport)?._supportData;

        public static TheSoundManager.SOUND Sound(SUPPORT _support) => _support switch
        {
            SUPPORT.supper_arrow => TheSoundManager.SOUND.sfx_support_super_arrow,
            SUPPORT.freeze => TheSoundManager.SOUND.sfx_support_freeze,
            SUPPORT.more_hp => TheSoundManager.SOUND.sfx_support_morehp,
            _ => TheSoundManager.SOUND.sfx_support_shield,
        };
    }
}
