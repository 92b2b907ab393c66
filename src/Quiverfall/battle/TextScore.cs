/*
 * Puts a given string on a text mesh, doing nothing when none is assigned.
 */
namespace Quiverfall;

/// <summary>The floating damage number.</summary>
public class TextScore : Behaviour
{
    public TextMesh? m_textmesh;

    public void ShowText(string _Text)
    {
        if (m_textmesh != null) m_textmesh.text = _Text;
    }
}
