// Writes the game's icon files from its art, into src/Quarrygate.Desktop/Package/:
//   dotnet run tools/icons.cs
// Run it again whenever the icon art changes; a test checks that the files still show the art.
#:project ../src/Quarrygate/Quarrygate.csproj
using Quarrygate;
using Quarrygate.Engine;

string folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(AppContext.GetData("EntryPointFilePath") as string ?? "tools/icons.cs"))!,
    "..", "src", "Quarrygate.Desktop", "Package");
var pngs = new Dictionary<int, byte[]>();
foreach (int size in AppIcon.FileSizes)
    pngs[size] = PngWriter.Encode(size, size, AppIcon.Pixels(size));
File.WriteAllBytes(Path.Combine(folder, "quarrygate.png"), pngs[256]);
File.WriteAllBytes(Path.Combine(folder, "quarrygate.ico"), IconFiles.Ico(pngs));
File.WriteAllBytes(Path.Combine(folder, "quarrygate.icns"), IconFiles.Icns(pngs));
Console.WriteLine($"Icons written to {Path.GetFullPath(folder)}");
