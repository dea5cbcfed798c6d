/*
 * Draws the game icon at four sizes and writes them as one PNG and one ICO into the given folder.
 */
using Fieldcraft.Content.Common;
using Fieldcraft.IconWriter;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fieldcraft.IconWriter FOLDER   (writes fieldcraft.png and fieldcraft.ico there)");
    return 2;
}
var folder = args[0];
Directory.CreateDirectory(folder);
// Keep the largest last: the PNG file is taken from the end.
var sizes = new[] { 16, 32, 48, 256 };
var pngs = sizes.Select(s => (Size: s, Png: IconFiles.Png(GameIcon.Rgba(s), s))).ToList();
File.WriteAllBytes(Path.Combine(folder, "fieldcraft.png"), pngs[^1].Png);
File.WriteAllBytes(Path.Combine(folder, "fieldcraft.ico"), IconFiles.Ico(pngs));
Console.WriteLine($"icons written to {folder}");
return 0;
