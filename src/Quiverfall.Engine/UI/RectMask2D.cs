namespace Quiverfall.Engine;

/// <summary>Clips everything under this element to its rectangle (the host scissors; hit tests honour it).</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
