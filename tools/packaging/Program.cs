using Confectory.Packaging;

// What a player's build carries beside the game:
//   icon SOURCE.svg OUT          OUT/png/NxN.png (Linux icon theme sizes), OUT/confectory.ico, OUT/confectory.icns
//   notices ASSETS RUNTIME FILE  the notices of every library in the build for RUNTIME (linux-x64, win-x64, ...)
//                                from the game's restore file (obj/project.assets.json)
// Usage: dotnet run --project tools/packaging -- icon|notices ...
switch (args.Length > 0 ? args[0] : "")
{
    case "icon" when args.Length == 3:
        IconSet.Write(new IconArt(File.ReadAllText(args[1])), args[2]);
        Console.WriteLine($"icon written to {args[2]}");
        return 0;
    case "notices" when args.Length == 4:
        var licences = Path.Combine(AppContext.BaseDirectory, "licences");
        File.WriteAllText(args[3], new ThirdPartyNotices(licences).Write(args[1], args[2]));
        Console.WriteLine($"notices written to {args[3]}");
        return 0;
    default:
        Console.Error.WriteLine("usage: Confectory.Packaging icon SOURCE.svg OUT | notices ASSETS RUNTIME FILE");
        return 2;
}
