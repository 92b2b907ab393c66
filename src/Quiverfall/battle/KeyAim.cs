namespace Quiverfall;

/// <summary>
/// Aiming without a pointer. Space (or the pad's A) held is a finger held on the field: the aim is an angle
/// and a drag length that Up/Down and Left/Right change (Shift for fine steps), or that the left stick sets
/// outright, and each held frame they become an aim point and a press point for the pointer's own steps —
/// so the force formula, its limits, the hold time of the double shot and every block are the pointer's.
/// Letting go throws. Keys 1-4 (pad: shoulders, X, Y) press the support buttons.
/// </summary>
public class KeyAim
{
    public const float MinAngle = -80f, MaxAngle = 85f;
    /// <summary>Degrees and drag units per second while a key is held; a tap moves one step.</summary>
    public const float AngleSpeed = 45f, FineAngleSpeed = 10f, AngleStep = 1f, FineAngleStep = 0.2f;
    public const float StrengthSpeed = 3.5f, FineStrengthSpeed = 0.8f, StrengthStep = 0.1f, FineStrengthStep = 0.02f;
    /// <summary>How far in front of the archer the made-up aim point lies; any distance gives the same direction.</summary>
    const float Reach = 3f;
    const float StickDeadZone = 0.3f;

    public float fAngle = 25f;
    public float fStrength = 4f;
    bool _active;

    /// <summary>Aiming by keys or pad right now.</summary>
    public bool IsAiming => _active;

    static readonly KeyCode[] SupportKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 };
    static readonly KeyCode[] SupportPad = { KeyCode.JoystickButton4, KeyCode.JoystickButton5, KeyCode.JoystickButton2, KeyCode.JoystickButton3 };

    static bool Held() => Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.JoystickButton0);
    static bool Pressed() => Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButton0);

    /// <summary>One frame; true when the keys own the aim this frame and the pointer is not read.</summary>
    public bool Step(PlayerInput input, Character archer, MainCode_Gameplay? controller)
    {
        Supports();
        if (!_active)
        {
            if (!Pressed() || controller == null || input.isTouching || Input.GetMouseButton(0)) return false;
            _active = true;
            controller.IsShotTouching = true;   // as a press on the field
            Adjust();
            var (down, up) = Points(archer);
            input.BeginTouch(down);
            // the dots show at once; the hold time starts counting on the next frame, as a pointer's does
            input.HoldTouch(archer, up);
            input.fTouchingTime = 0f;
            return true;
        }
        if (!Held())
        {
            if (Input.GetKeyUp(KeyCode.Space) || Input.GetKeyUp(KeyCode.JoystickButton0)) input.ReleaseTouch(controller);
            else
            {
                // let go while a popup held the input: no throw comes out of it afterwards
                input.ClearAim();
            }
            _active = false;
            return true;
        }
        Adjust();
        var (d, u) = Points(archer);
        input.vInputDown = d;
        input.HoldTouch(archer, u);
        return true;
    }

    public void Cancel() => _active = false;

    /// <summary>The press and aim points that make this angle and drag length from where the archer stands.</summary>
    (Vector2 down, Vector2 up) Points(Character archer)
    {
        float a = fAngle * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var up = archer.CURRENT_POS + dir * Reach;
        return (up + dir * fStrength, up);
    }

    void Adjust()
    {
        bool fine = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        float dt = Time.deltaTime;
        fAngle += Axis(KeyCode.UpArrow, KeyCode.JoystickButton8, KeyCode.DownArrow, KeyCode.JoystickButton9,
            fine ? FineAngleSpeed : AngleSpeed, fine ? FineAngleStep : AngleStep, dt);
        fStrength += Axis(KeyCode.RightArrow, KeyCode.JoystickButton11, KeyCode.LeftArrow, KeyCode.JoystickButton10,
            fine ? FineStrengthSpeed : StrengthSpeed, fine ? FineStrengthStep : StrengthStep, dt);
        // the left stick points the throw; how far it is pushed is the strength
        var stick = new Vector2(Input.GetAxis(0), Input.GetAxis(1));
        float push = stick.Length();
        if (push > StickDeadZone)
        {
            fAngle = MathF.Atan2(stick.Y, MathF.Max(stick.X, 0.05f)) * Mathf.Rad2Deg;
            fStrength = 0.2f + (Math.Min(push, 1f) - StickDeadZone) / (1f - StickDeadZone) * (7f - 0.2f);
        }
        fAngle = Math.Clamp(fAngle, MinAngle, MaxAngle);
        fStrength = Math.Clamp(fStrength, 0.2f, 7f);
    }

    static float Axis(KeyCode plus, KeyCode padPlus, KeyCode minus, KeyCode padMinus, float speed, float step, float dt)
    {
        float v = 0f;
        if (Input.GetKeyDown(plus) || Input.GetKeyDown(padPlus)) v += step;
        else if (Input.GetKey(plus) || Input.GetKey(padPlus)) v += speed * dt;
        if (Input.GetKeyDown(minus) || Input.GetKeyDown(padMinus)) v -= step;
        else if (Input.GetKey(minus) || Input.GetKey(padMinus)) v -= speed * dt;
        return v;
    }

    static void Supports()
    {
        var manager = TheSupportManager.Instance;
        if (manager == null || manager.IsDestroyed) return;
        for (int i = 0; i < SupportKeys.Length && i < manager.LIST_SUPPORT.Count; i++)
        {
            if (!Input.GetKeyDown(SupportKeys[i]) && !Input.GetKeyDown(SupportPad[i])) continue;
            var b = manager.LIST_SUPPORT[i].buActive;
            if (KeyScreen.Pressable(b)) b!.onClick.Invoke();
        }
    }
}
