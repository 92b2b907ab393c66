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

    public void Update()
    {
        var archer = Character.Instance;
        if (!bAllowDraw || archer == null || archer.isDie) return;
        var controller = MainCode_Gameplay.Instance;
        bool armed = controller != null && controller.IsShotTouching;

        if (Input.GetMouseButtonDown(0))
        {
            if (!armed) return;
            vInputDown = TouchPoint();
            isTouching = true;
        }
        else if (Input.GetMouseButton(0))
        {
            if (!armed) return;
            vInputUp = TouchPoint();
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
            return;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            isTouching = false;
            m_DrawTrajectoryPath.HidePoint();
            if (!armed) return;
            TheEventManager.PostGameEvent_OnPLayerShot();
            if (controller != null) controller.IsShotTouching = false;
        }
        else return;

        fTouchingTime = 0f;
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
