using Quorvane.AssetMaker;

// Usage: AssetMaker [content folder] [name filter]
//        AssetMaker --preview out.png filter [scale] [columns]
if (args.Length >= 3 && args[0] == "--preview")
{
    AssetMaker.LoadFontsFrom("/usr/share/fonts/truetype/dejavu");
    return Preview.Run(args[1], args[2], args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1f, args.Length > 4 ? int.Parse(args[4]) : 8);
}
if (args.Length >= 2 && args[0] == "--map-preview")
{
    // The whole village with every area at its first (or, with "last", its last) state, to look at.
    var sheet = Quorvane.AssetMaker.Pictures.MapPainter.Composite(args.Length > 2 && args[2] == "last");
    Quorvane.AssetMaker.Graphics.PngWriter.Save(sheet, args[1]);
    return 0;
}
string output = args.Length > 0 ? args[0] : "content";
string? filter = args.Length > 1 ? args[1] : null;
return AssetMaker.Run(Path.GetFullPath(output), filter);
