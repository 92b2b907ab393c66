using System.Collections;

namespace Quiverfall;

/// <summary>
/// Maps a named action ("hit", "throw", "attack") to a parameter of the state machine and the clip it
/// shows. A one-shot bool action clears itself when its clip has run, so callers fire and forget.
/// </summary>
public class AnimationManager : Behaviour
{
    public enum ANI_TYLE { _bool = 0, _trigger = 1 }

    public class UnitAni
    {
        public ANI_TYLE eAniTyle;
        public string strParameter = "";
        public AnimationClip? aniClip;
        public float fLength;
        public bool bIsPlaying;
        AnimationManager? _AnimationManager;

        public UnitAni() { }

        public UnitAni(ANI_TYLE tyle, string parameter, AnimationClip? clip)
        {
            eAniTyle = tyle;
            strParameter = parameter;
            aniClip = clip;
        }

        internal void SetUp(AnimationManager manager)
        {
            _AnimationManager = manager;
            fLength = aniClip != null ? aniClip.length : 0f;
        }

        internal bool IsSetUp => _AnimationManager != null;

        public void Play()
        {
            bIsPlaying = true;
            var m = _AnimationManager;
            if (m == null) return;
            if (aniClip == null || !aniClip.isLooping)
            {
                if (m.gameObject.activeInHierarchy) m.StartCoroutine(m.IeStop(this, fLength));
            }
            var sm = m.m_StateMachine;
            if (sm == null) return;
            if (eAniTyle == ANI_TYLE._trigger) sm.SetTrigger(strParameter);
            else sm.SetBool(strParameter, true);
        }

        public void Stop()
        {
            if (eAniTyle == ANI_TYLE._bool) _AnimationManager?.m_StateMachine?.SetBool(strParameter, false);
            bIsPlaying = false;
        }
    }

    public Animator? m_StateMachine;
    public List<UnitAni> LIST_ANIMATION = new();

    protected override void Start()
    {
        if (m_StateMachine != null) m_StateMachine.enabled = true;
        SetUpActions();
    }

    void SetUpActions()
    {
        for (int i = 0; i < LIST_ANIMATION.Count; i++) LIST_ANIMATION[i].SetUp(this);
    }

    /// <summary>The first action with this id (ordinal), or none.</summary>
    public UnitAni? GetAnimation(string id)
    {
        for (int i = 0; i < LIST_ANIMATION.Count; i++)
        {
            var a = LIST_ANIMATION[i];
            if (!string.Equals(a.strParameter, id, StringComparison.Ordinal)) continue;
            // Asked for before the first frame (a hit on the frame of creation): link the table now.
            if (!a.IsSetUp) SetUpActions();
            return a;
        }
        return null;
    }

    public void Active(bool _active)
    {
        if (m_StateMachine != null) m_StateMachine.enabled = _active;
    }

    /// <summary>Waits in scaled time, so a paused game holds the action.</summary>
    internal IEnumerator IeStop(UnitAni ani, float t)
    {
        yield return new WaitForSeconds(t);
        ani.Stop();
    }
}
