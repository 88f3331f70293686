using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The five trucks of the career, in the order of the garage list and of the level scene's trucks:
/// their names (also the saved keys of their ownership flags, so each has a space and a number and
/// can never be mistaken for another saved key), paint, price and ratings, and their model.
/// </summary>
public static class CareerTrucks
{
    public readonly record struct Spec(string Name, Color Paint, int Price, float Speed, float Power, float Handling);

    public static readonly Spec[] All =
    {
        new("Hauler 200", Color.FromHex(0xC62828), 0, 55f, 50f, 72f),
        new("Roadrunner 340", Color.FromHex(0x1565C0), 4000, 68f, 58f, 66f),
        new("Goldline 420", Color.FromHex(0xF9A825), 9000, 64f, 72f, 62f),
        new("Timberwolf 510", Color.FromHex(0x2E7D32), 16000, 76f, 82f, 56f),
        new("Midnight 600", Color.FromHex(0x263238), 25000, 90f, 94f, 50f),
    };

    public static int Count => All.Length;

    /// <summary>Truck <paramref name="index"/> as the same model everywhere it is shown or driven.</summary>
    public static VehicleModel Build(Scene scene, Transform? parent, int index) =>
        TruckModel.Build(scene, parent, All[index].Paint, All[index].Name);
}
