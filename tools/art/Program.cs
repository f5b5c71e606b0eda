using System.Diagnostics;
using TileWisp.Art;

// Regenerates every picture of the game:  dotnet run --project tools/art
// Options: --assets DIR (default: the repository's assets folder)
//          --sheet PNG  (default: artifacts/art/contact-sheet.png, a look at everything together)
string? assets = null;
string? sheet = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--assets" when i + 1 < args.Length: assets = args[++i]; break;
        case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; use --assets DIR and --sheet PNG");
            return 2;
    }
}

var root = RepositoryRoot.Find();
assets ??= Path.Combine(root, "assets");
sheet ??= Path.Combine(root, "artifacts", "art", "contact-sheet.png");
var font = new TrueTypeFont(Path.Combine(assets, "fonts", "TileWisp.ttf"));

var clock = Stopwatch.StartNew();
var written = new ArtSet(assets, font).WriteAll();
ArtSet.WriteCatalogue(Path.Combine(root, "tools", "art", "sprites.tsv"), written);
ContactSheet.Write(sheet, written, font);
ScreensSheet.Write(Path.Combine(Path.GetDirectoryName(sheet)!, "screens-sheet.png"), written, font);
Console.WriteLine($"{written.Count} sprites written under {assets} in {clock.Elapsed.TotalSeconds:F1} s; contact sheets in {Path.GetDirectoryName(sheet)}");
return 0;
