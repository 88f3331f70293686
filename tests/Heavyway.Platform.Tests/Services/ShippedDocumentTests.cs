/*
 * Checks which document names OsServices.ShippedDocumentPath turns into a full path and which it
 * answers with null. xUnit constructs the class anew for each test case and disposes it
 * afterwards, so every case works on its own folder tree under the temp path.
 */
using Heavyway.Platform.Services;

namespace Heavyway.Platform.Tests.Services;

public sealed class ShippedDocumentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-docs-" + Guid.NewGuid().ToString("N"));

    public ShippedDocumentTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "game", "docs"));
        File.WriteAllText(Path.Combine(_folder, "game", "note.html"), "note");
        File.WriteAllText(Path.Combine(_folder, "game", "docs", "help.txt"), "help");
        // Lies beside the game folder and really exists, so a null for "../outside.txt" comes from
        // leaving the folder and not from a missing file.
        File.WriteAllText(Path.Combine(_folder, "outside.txt"), "outside");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Game => Path.Combine(_folder, "game");

    [Theory]
    [InlineData("note.html", "note.html")]
    [InlineData("docs/help.txt", "docs/help.txt")]
    [InlineData("docs/../note.html", "note.html")]
    public void AFileInsideTheGameFolderIsFound(string name, string expected)
    {
        // GetFullPath also turns the slash in "docs/help.txt" into the platform's separator, which
        // the comparison of strings depends on.
        Assert.Equal(Path.GetFullPath(Path.Combine(Game, expected)), OsServices.ShippedDocumentPath(Game, name));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("docs/../../outside.txt")]
    [InlineData("missing.html")]
    [InlineData("docs")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://example.org/")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(null)]
    public void NamesThatLeaveTheFolderNameNoFileOrAreLinksAreRefused(string? name)
    {
        Assert.Null(OsServices.ShippedDocumentPath(Game, name));
    }

    [Fact]
    public void AnAbsolutePathIsRefusedEvenInsideTheFolder()
    {
        // The file exists inside the folder, so only the rooted form of the name can cause the
        // null.
        Assert.Null(OsServices.ShippedDocumentPath(Game, Path.Combine(Game, "note.html")));
    }

    [Fact]
    public void ASymbolicLinkOutOfTheFolderIsRefused()
    {
        string link = Path.Combine(Game, "sneaky.txt");
        // The link's own path is inside the game folder and only its target is outside, so
        // comparing path text alone would accept it.
        File.CreateSymbolicLink(link, Path.Combine(_folder, "outside.txt"));

        Assert.Null(OsServices.ShippedDocumentPath(Game, "sneaky.txt"));
    }
}
