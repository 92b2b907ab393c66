using System.Collections;

namespace Quiverfall;

/// <summary>
/// Turns a press, drag and release on the battle field into an aim angle, a throw force and the shot
/// event. A plain object: the battle controller owns it and steps it every frame.
/// </summary>
public class PlayerInput
{
    public DrawTrajectoryPath m_DrawTrajectoryPath = new();
    public Camera? mMainCamera;
    public Vector2 vInputDown;
    public Vector2 vInputUp;
    public bool isTouching;
    public bool bAllowDraw = true;
    public float fDistance;
    public float fCurrentAngleOfShotting;
    public float fTouchingTime;
    public float _wait = 0.2f;
    public float _maxDistance = 7.0f;
    public float _maxForce = 22.0f;
    public float _minForce = 5.0f;

    public void Init()
    {
        mMainCamera = GameObject.Find("Main Camera")?.GetComponent<Camera>() ?? Camera.main;
        m_DrawTrajectoryPath.Init();
    }

    public void OnEnable()
    {
        TheEventManager.OnShowPopup += HandleShowPopup;
        TheEventManager.OnHidePopup += HandleHidePopup;
    }

    public void OnDisable()
    {
        TheEventManager.OnShowPopup -= HandleShowPopup;
        TheEventManager.OnHidePopup -= HandleHidePopup;
    }

    public float GetShottingForece()
    {
        float d = fDistance;
        if (d > _maxDistance) d = _maxDistance;
        if (d < 0.2f) d = 0.2f;
        if (fDistance > _maxDistance || fDistance < 0.2f) fDistance = d;
        return _minForce + d * _maxForce / _minForce;
    }

    public Vector2 GetShottingDirection()
    {
        var archer = Character.Instance;
        Vector2 from = archer != null ? archer.CURRENT_POS : Vector2.Zero;
        var v = vInputUp - from;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>Aiming by keys or the gamepad, through the same steps as the pointer.</summary>
    public KeyAim m_KeyAim = new();

    public void Update()
    {
        var archer = Character.Instance;
        // the aim dies with the archer: a revived one starts with no touch, no armed shot and no dots
        if (archer == null || archer.isDie) { ClearAim(); return; }
        if (!bAllowDraw) return;
        var controller = MainCode_Gameplay.Instance;
        if (m_KeyAim.Step(this, archer, controller)) return;
        bool armed = controller != null && controller.IsShotTouching;

        if (Input.GetMouseButtonDown(0))
        {
            if (!armed) return;
            BeginTouch(TouchPoint());
        }
        else if (Input.GetMouseButton(0))
        {
            if (!armed) return;
            HoldTouch(archer, TouchPoint());
            return;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            if (!ReleaseTouch(controller)) return;
        }
        else return;

        fTouchingTime = 0f;
    }

    /// <summary>A press on the field (or its key): where the drag starts.</summary>
    internal void BeginTouch(Vector2 down)
    {
        vInputDown = down;
        isTouching = true;
        fTouchingTime = 0f;
    }

    /// <summary>One held frame: the aim point, drag length and hold time, and the preview when aiming forward.</summary>
    internal void HoldTouch(Character archer, Vector2 up)
    {
        vInputUp = up;
        fDistance = Vector2.Distance(vInputDown, vInputUp);
        fTouchingTime += Time.deltaTime;
        var pos = archer.CURRENT_POS;
        if (vInputUp.X > pos.X)
        {
            var dir = GetShottingDirection();
            float angle = MathF.Acos(Math.Clamp(dir.X, -1f, 1f)) * Mathf.Rad2Deg;
            if (vInputUp.Y < pos.Y) angle = -angle;
            fCurrentAngleOfShotting = angle;
            float force = GetShottingForece();
            var attack = archer.m_tranAttackPoint != null ? archer.m_tranAttackPoint.position : new Vector3(pos.X, pos.Y, 0f);
            m_DrawTrajectoryPath.Draw(new Vector2(attack.X, attack.Y), fCurrentAngleOfShotting, force);
        }
    }

    /// <summary>The release: hides the dots and, when armed, posts the shot. False when nothing was armed.</summary>
    internal bool ReleaseTouch(MainCode_Gameplay? controller)
    {
        isTouching = false;
        m_DrawTrajectoryPath.HidePoint();
        if (controller == null || !controller.IsShotTouching) return false;
        TheEventManager.PostGameEvent_OnPLayerShot();
        controller.IsShotTouching = false;
        fTouchingTime = 0f;
        return true;
    }

    /// <summary>Forgets the touch, the armed shot and the dots without throwing.</summary>
    public void ClearAim()
    {
        m_KeyAim.Cancel();
        var controller = MainCode_Gameplay.Instance;
        bool armed = controller != null && controller.IsShotTouching;
        if (!isTouching && !armed && fTouchingTime == 0f) return;
        isTouching = false;
        fTouchingTime = 0f;
        if (controller != null) controller.IsShotTouching = false;
        m_DrawTrajectoryPath.HidePoint();
    }

    Vector2 TouchPoint()
    {
        var m = Input.mousePosition;
        if (mMainCamera == null || mMainCamera.IsDestroyed) return new Vector2(m.X, m.Y);
        var w = mMainCamera.ScreenToWorldPoint(m);
        return new Vector2(w.X, w.Y);
    }

    void HandleShowPopup() => bAllowDraw = false;

    void HandleHidePopup()
    {
        var controller = MainCode_Gameplay.Instance;
        if (controller != null && controller.gameObject.activeInHierarchy) controller.StartCoroutine(IeAllowDraw());
    }

    IEnumerator IeAllowDraw()
    {
        yield return new WaitForSeconds(_wait);
        var ui = TheUiManager.Instance;
        if (ui == null || !ui.isShowing()) bAllowDraw = true;
    }
}
