/*
 * Draws the game icon at eight sizes, encodes each once as PNG, and packs those same bytes into
 * the three output files. It returns 2 on a wrong argument count and 0 on success.
 */
using Squadfall.IconFiles;

// squadfall-icons FOLDER: writes squadfall.png (256 px), squadfall.ico and squadfall.icns into FOLDER.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Squadfall.IconFiles FOLDER");
    return 2;
}
// Creates missing parent folders too and accepts an existing folder.
var folder = Directory.CreateDirectory(args[0]).FullName;
var png = new Dictionary<int, byte[]>();
foreach (var size in (int[])[16, 32, 48, 64, 128, 256, 512, 1024])
    png[size] = PngPicture.Encode(Squadfall.Game.Interface.GameIcon.Make(size));

File.WriteAllBytes(Path.Combine(folder, "squadfall.png"), png[256]);
// Pictures and sizes are matched by position, so both lists must keep the same order.
File.WriteAllBytes(Path.Combine(folder, "squadfall.ico"), IconContainers.Ico([png[16], png[32], png[48], png[64], png[128], png[256]], [16, 32, 48, 64, 128, 256]));
File.WriteAllBytes(Path.Combine(folder, "squadfall.icns"), IconContainers.Icns(new Dictionary<string, byte[]>
{
    ["icp4"] = png[16],
    ["icp5"] = png[32],
    ["icp6"] = png[64],
    ["ic07"] = png[128],
    ["ic08"] = png[256],
    ["ic09"] = png[512],
    ["ic10"] = png[1024],
}));
foreach (var name in (string[])["squadfall.png", "squadfall.ico", "squadfall.icns"])
    Console.WriteLine($"{Path.Combine(folder, name)}: {new FileInfo(Path.Combine(folder, name)).Length} bytes");
return 0;
