namespace Quiverfall;

public partial class TheWeaponManager
{
    /// <summary>One registry entry per support.</summary>
    public sealed class Support
    {
        public SupportData? _supportData;
    }
}
