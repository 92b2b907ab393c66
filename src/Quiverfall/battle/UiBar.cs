namespace Quiverfall;

/// <summary>A HUD bar: an image with a fill amount and a value label.</summary>
public class UiBar
{
    public Image? imaHpBar;
    public Text? txtValue;

    public void SetFillmount(float _fator)
    {
        if (imaHpBar != null) imaHpBar.fillAmount = _fator;
    }

    public void SetText(string _content)
    {
        if (txtValue != null) txtValue.text = _content;
    }
}
