using CharacterForge;
using PlaceForge;

// Writes the four gameplay places and their props into the content folder, prints their draw figures, or
// renders look-at shots of them from the player's camera.
//   dotnet run --project tools/PlaceForge -- content [content-dir]
//   dotnet run --project tools/PlaceForge -- scenes [content-dir]
//   dotnet run --project tools/PlaceForge -- stats
//   dotnet run --project tools/PlaceForge -- shots [out-dir] [shot names]
//   dotnet run --project tools/PlaceForge -- frames
//   dotnet run --project tools/PlaceForge -- scene-shots [out-dir] [WIDTHxHEIGHT] [scene names]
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
    case "scenes":
    {
        string dir = args.Length > 1 ? args[1] : Locate.Content();
        int n = SceneWriter.WriteAll(dir);
        Console.WriteLine($"wrote {n} scenes under {Path.GetFullPath(Path.Combine(dir, "Scenes"))}");
        return 0;
    }
    case "frames":
        return PlaceForge.Shots.ShotRunner.Frames(Locate.Content());
    case "stats":
        return PlaceForge.Shots.PlaceStats.Print(Locate.Content());
    case "shots":
    {
        string dir = args.Length > 1 ? args[1] : Path.Combine(Path.GetDirectoryName(Locate.Content())!, "shots");
        return PlaceForge.Shots.ShotRunner.Run(dir, Locate.Content(), args.Skip(2).ToArray());
    }
    case "scene-shots":
    {
        string dir = args.Length > 1 ? args[1] : Path.Combine(Path.GetDirectoryName(Locate.Content())!, "shots");
        int w = 1280, h = 720;
        var rest = args.Skip(2).ToList();
        if (rest.Count > 0 && rest[0].Split('x') is [var ws, var hs] && int.TryParse(ws, out int pw) && int.TryParse(hs, out int ph))
        {
            (w, h) = (pw, ph);
            rest.RemoveAt(0);
        }
        return PlaceForge.Shots.SceneShots.Run(dir, Locate.Content(), w, h, rest.ToArray());
    }
    default:
        Console.Error.WriteLine("usage: PlaceForge content [content-dir] | scenes [content-dir] | stats | frames | shots [out-dir] [shot names] | scene-shots [out-dir] [WxH] [scenes]");
        return 2;
}
