namespace Quiverfall;

/// <summary>Links and contact data shown by the small screens; authored, never written by the game.</summary>
public sealed class InfoGame
{
    public string strLinkMoreGame = "";
    public string strLinkLike = "";
    public string strFacebook = "";
    /// <summary>Sprite id of the logo (see <see cref="ContentResolver"/>).</summary>
    public string sprLogoPNG = "";
    public string strAddress = "";
    public string strEmailReport = "";
    public string strEmailContact = "";
}
