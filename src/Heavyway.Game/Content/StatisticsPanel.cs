/*
 * Lays out the statistics dialog once, with fixed positions inside the panel, and returns its
 * root. Headings come first, then each row's stripe, name and number cells. Every cell starts as
 * "0" and is stored in the StatisticsPage on the root, so the page can reach it by row and column.
 * Row names and their count come from the page, vehicle names from CareerTrucks.
 */
using System.Numerics;
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>The statistics dialog of the main menu: a striped table, a vehicle a column and the total last, and DONE.</summary>
public static class StatisticsPanel
{
    private const float Top = 100f;
    private const float RowHeight = 38f;
    private const float NameWidth = 250f;
    /// <summary>
    /// The table starts 40 from the left, so six columns end at 40 + 250 + 6 * 138 = 1118, inside
    /// the panel's 1160; a seventh would run to 1256.
    /// </summary>
    private const float ColumnWidth = 138f;
    private static readonly Vector2 Size = new(1160f, 650f);

    /// <summary>The hidden page over the screen it is opened from; DONE and Escape close it.</summary>
    public static SceneObject Build(Scene scene)
    {
        var (root, panel) = MenuKit.Dialog(scene, "Statistics", "CAREER STATISTICS", Size);
        // Added before the table and the button because both use it: the cells are stored in it
        // and DONE calls its Close.
        var page = root.AddBehaviour<StatisticsPage>();

        int columns = CareerStatistics.VehicleCount + 1;
        float left = 40f;
        for (int c = 0; c < columns; c++)
        {
            // CareerTrucks.All needs at least VehicleCount entries, or this index fails.
            string head = c < CareerStatistics.VehicleCount ? CareerTrucks.All[c].Name.ToUpperInvariant() : "TOTAL";
            var label = UiFactory.Label(panel, "Head " + c, head, 15f, c < CareerStatistics.VehicleCount ? MenuStyle.TextDim : MenuStyle.Amber, TextAlignment.Right, bold: true);
            label.ShrinkToFit = true;
            label.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(left + NameWidth + c * ColumnWidth, Top), new Vector2(ColumnWidth - 10f, 28f));
        }

        for (int row = 0; row < StatisticsPage.RowNames.Length; row++)
        {
            // Row 0 starts at 134, row 1 at 172, and so on.
            float y = Top + 34f + row * RowHeight;
            if (row % 2 == 0)
            {
                var stripe = UiFactory.Image(panel, "Stripe " + row, UiSprites.Rounded, MenuStyle.PanelLight.WithAlpha(0.35f));
                stripe.PreserveAspect = false;
                // Reaches 14 left of the names and 14 past the last column's text, which ends 10
                // short of its column.
                stripe.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(left - 14f, y), new Vector2(NameWidth + columns * ColumnWidth + 18f, RowHeight));
            }
            var name = UiFactory.Label(panel, "Row " + row, StatisticsPage.RowNames[row], 19f, MenuStyle.Text, TextAlignment.Left, bold: true);
            name.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(left, y), new Vector2(NameWidth, RowHeight));
            for (int c = 0; c < columns; c++)
            {
                bool total = c == CareerStatistics.VehicleCount;
                var cell = UiFactory.Label(panel, "Cell " + row + " " + c, "0", 20f, total ? MenuStyle.Amber : MenuStyle.Text, TextAlignment.Right, bold: total);
                cell.Wrap = false;
                cell.ShrinkToFit = true;
                cell.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(left + NameWidth + c * ColumnWidth, y), new Vector2(ColumnWidth - 10f, RowHeight));
                // Cells must have room for every row name and VehicleCount + 1 columns, the total
                // being the last index.
                page.Cells[row, c] = cell;
            }
        }

        var note = UiFactory.Label(panel, "Note", "Counted in the career's levels. Fuel is what the gauge took on at the pump; a full tank is 100.", 16f, MenuStyle.TextDim);
        // Anchored to the panel's bottom edge, where negative offsets go up. The note and DONE
        // therefore stay put when rows are added, and a longer table would grow down into them.
        note.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(Size.X - 80f, 24f));
        var done = MenuKit.Back(MenuKit.Primary(panel, "Back", "DONE", page.Close, UiSprites.Check, 26f));
        UiFactory.Place(done, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(220f, 58f));
        return root;
    }
}
