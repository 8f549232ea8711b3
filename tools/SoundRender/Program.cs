using BodyGame.Core;

// Writes every synthesized effect and the music loop as WAV files into a folder, to listen to or measure them
// (for example `sox Win.wav -n stat`). The game itself makes the same samples at run time.
if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: dotnet run --project tools/SoundRender -- OUTPUT_FOLDER");
    return args.Length == 1 ? 0 : 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
foreach (var name in SoundLibrary.Names)
{
    var clip = SoundLibrary.Clip(name)!;
    WavWriter.Write(Path.Combine(folder, name + ".wav"), clip);
    Console.WriteLine($"{name,-14} {clip.Length,5:0.00} s{(SoundLibrary.Loops(name) ? "  loop" : "")}");
}
WavWriter.Write(Path.Combine(folder, MusicLoop.Name + ".wav"), SoundLibrary.Music);
Console.WriteLine($"{MusicLoop.Name,-14} {SoundLibrary.Music.Length,5:0.00} s  loop");
return 0;
