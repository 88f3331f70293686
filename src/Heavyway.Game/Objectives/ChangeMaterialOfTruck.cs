using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Objectives;

/// <summary>Paints the truck with the livery of the vehicle picked in the store.</summary>
public sealed class ChangeMaterialOfTruck : Behaviour
{
    /// <summary>One livery per store entry, by store index.</summary>
    public List<Texture> TruckTextures = new();
    public Material? TruckMaterial;

    protected override void OnCreated()
    {
        int n = Prefs.GetInt(SaveKeys.SelectedWeaponIndex);
        if (TruckMaterial != null && n >= 0 && n < TruckTextures.Count) TruckMaterial.MainTexture = TruckTextures[n];
    }
}
