using Ombrel.Engine.Imaging;
using Ombrel.Sheets;

// Draws the icon and texture contact sheets (icons.png, textures.png) into the folder given, docs/ by default.
var folder = args.Length > 0 ? args[0] : "docs";
Directory.CreateDirectory(folder);
Write(Path.Combine(folder, "icons.png"), IconSheet.Render());
Write(Path.Combine(folder, "textures.png"), TextureSheet.Render());

static void Write(string path, Image sheet)
{
    File.WriteAllBytes(path, ImageEncoder.EncodePng(sheet, PngColorType.Rgb));
    Console.WriteLine($"{path}: {sheet.Width} × {sheet.Height}");
}
