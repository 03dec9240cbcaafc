using CharacterForge;

// Writes the game's characters (prefabs), their fabrics, clips and controllers into the content folder,
// or renders the look-at shots of them.
//   dotnet run --project tools/CharacterForge -- content [content-dir]
//   dotnet run --project tools/CharacterForge -- shots [out-dir]
//   dotnet run --project tools/CharacterForge -- icons [content-dir]   (the shop's item icons; needs a display)
//   dotnet run --project tools/CharacterForge -- portraits [names]   (the dialogue pictures, into content/)
string command = args.Length > 0 ? args[0] : "content";
switch (command)
{
    case "content":
    {
        string dir = args.Length > 1 ? args[1] : Locate.Content();
        int n = ContentWriter.WriteAll(dir);
        Console.WriteLine($"wrote {n} files under {Path.GetFullPath(dir)}");
        return 0;
    }
    case "shots":
    {
        string dir = args.Length > 1 ? args[1] : Path.Combine(Path.GetDirectoryName(Locate.Content())!, "shots");
        return CharacterForge.Shots.ShotRunner.Run(dir, Locate.Content(), args.Skip(2).ToArray());
    }
    case "icons":
        return CharacterForge.Shots.ShopIcons.Run(args.Length > 1 ? args[1] : Locate.Content());
    case "portraits":
        return CharacterForge.Shots.Portraits.Run(Locate.Content(), args.Skip(1).ToArray());
    default:
        Console.Error.WriteLine("usage: CharacterForge content [content-dir] | shots [out-dir] [shot names] | icons [content-dir] | portraits [names]");
        return 2;
}
