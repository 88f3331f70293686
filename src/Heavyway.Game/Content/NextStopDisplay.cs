using Heavyway.Game.Objectives;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The amber display at the front of the bus's cabin: it names the next stop of the route by its
/// number ("STOP 2 OF 5", "LAST STOP 5"), and thanks the passengers once the route is done. The
/// chime sounds as the doors close.
/// </summary>
public sealed class NextStopDisplay : Behaviour
{
    /// <summary>The route's stops in order; one that has been served is gone from the scene.</summary>
    public readonly List<BusStop> Stops = new();
    /// <summary>The picture the display's face shows, painted again when the next stop changes.</summary>
    public Texture? Face;
    public AudioSource? Chime;

    public static readonly Color Board = Color.FromHex(0x0B0B0C), Unlit = Color.FromHex(0x2A1C0C), Lit = Color.FromHex(0xFFB22E);

    /// <summary>The two lines shown now.</summary>
    public string TopLine { get; private set; } = "";
    public string BottomLine { get; private set; } = "";

    private int _shown = int.MinValue;
    private bool _doorsWereOpen;

    protected override void OnFrame()
    {
        int next = NextStop();
        if (next != _shown) Show(next);
        bool open = BusDoors.In(Object.Scene) is { Open: true };
        if (_doorsWereOpen && !open) Chime?.Play();
        _doorsWereOpen = open;
    }

    /// <summary>The index of the first stop not yet served; -1 once all are.</summary>
    public int NextStop()
    {
        for (int i = 0; i < Stops.Count; i++)
            if (Stops[i] != null && Stops[i].IsAlive) return i;
        return -1;
    }

    private void Show(int next)
    {
        _shown = next;
        int count = Stops.Count;
        if (next < 0)
        {
            TopLine = "THANK YOU";
            BottomLine = "ROUTE DONE";
        }
        else
        {
            TopLine = "NEXT STOP";
            string number = (next + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            BottomLine = next == count - 1 ? "LAST STOP " + number : "STOP " + number + " OF " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (Face == null) return;
        DotMatrixFont.Blank(Face, Board, Unlit);
        DotMatrixFont.Line(Face, TopLine, 1, Lit);
        DotMatrixFont.Line(Face, BottomLine, 1 + DotMatrixFont.GlyphHeight + 3, Lit);
        Face.Apply();
    }
}
