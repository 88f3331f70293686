using Heavyway.Game.Content.Town;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The five vehicles of the career, in the order of the garage list and of the level scene's
/// vehicles p1…p5 (four trucks and the bus): their names (also the saved keys of their ownership
/// flags, so each has a space and a number and can never be mistaken for another saved key),
/// price and ratings, and their showroom model — the same model, paint and size as in the level.
/// </summary>
public static class CareerTrucks
{
    public readonly record struct Stats(string Name, int Price, float Speed, float Power, float Handling);

    /// <summary>The bus's paint, in the showroom and in the level.</summary>
    public static readonly Color BusPaint = Color.FromHex(0xE8772E);

    // Ratings follow the rigs: heavier trucks pull harder and run faster but turn slower; the bus is slow and long.
    public static readonly Stats[] All =
    {
        new("Hauler 200", 0, 58f, 52f, 78f),
        new("Roadrunner 340", 4000, 66f, 62f, 70f),
        new("Goldline 420", 9000, 72f, 74f, 62f),
        new("Timberwolf 510", 16000, 82f, 90f, 55f),
        // The bus is the only vehicle of the bus routes, so it comes with them: the garage owns the first vehicle it offers.
        new("City Coach 12", 0, 50f, 60f, 45f),
    };

    public static int Count => All.Length;

    /// <summary>The bus's place in the list, after the trucks (the level scene's p5).</summary>
    public static int BusIndex => PlayerRigs.Trucks.Length;

    /// <summary>A bus route has no trailer to couple: its work is the chain of stops (levels 4 and 7).</summary>
    public static bool IsBusRoute(int level) => level >= 0 && level < TownLayout.Levels.Count && !TownLayout.Levels[level].Trailer;

    /// <summary>Bus routes are driven with the bus, every other level with one of the trucks.</summary>
    public static bool Fits(int vehicle, int level) => (vehicle == BusIndex) == IsBusRoute(level);

    /// <summary>Vehicle <paramref name="index"/>'s model as the level shows it, its root named after the vehicle.</summary>
    public static VehicleModel Build(Scene scene, Transform? parent, int index)
    {
        string name = All[index].Name;
        if (index >= PlayerRigs.Trucks.Length) return BusModel.Build(scene, parent, BusPaint, name);
        var stats = PlayerRigs.Trucks[index];
        var model = TruckModel.Build(scene, parent, stats.Paint, name);
        model.Root.Transform.LocalScale = new System.Numerics.Vector3(stats.Scale);
        return model;
    }
}
