namespace Quiverfall;

/// <summary>The picture of a projectile left stuck in a body part.</summary>
public class ArrowDetail : Behaviour
{
    public SpriteRenderer? _thisSpriteRenderder;

    public void SetSprite(Sprite? _sprite)
    {
        if (_thisSpriteRenderder != null) _thisSpriteRenderder.sprite = _sprite;
    }

    public void SetOrderLayer(int _order)
    {
        if (_thisSpriteRenderder != null) _thisSpriteRenderder.sortingOrder = _order;
    }
}
