using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>A one-use battle power-up. Authored, read-only; the stock lives in the player record.</summary>
public sealed class SupportData
{
    public SUPPORT eSupport;
    /// <summary>Sprite id of the icon.</summary>
    public string sprIcon = "";
    public string strName = "";
    public string strContent = "";
    /// <summary>Units a new player is given.</summary>
    public int iDefaultValue = 2;
    /// <summary>Seconds the effect lasts (and the button cools down).</summary>
    public float fProccessTime;
    /// <summary>Coins per unit.</summary>
    public int iPrice;

    public T? GetSprite<T>() where T : class => ContentResolver.ItemSprite<T>(sprIcon);

    public int GetCurrentValue() => TheDataManager.LivePlayer?.GetSupport(eSupport)?.iValue ?? 0;

    public void SetValue(int value)
    {
        var p = TheDataManager.LivePlayer;
        if (p == null) return;
        p.SetSupport(eSupport, value);
        TheDataManager.SaveLive();
    }

    public override string ToString() => eSupport.ToString();
}
