using Quorvane.Fuzz;

// Quorvane.Fuzz READER            run under afl-fuzz (AFL++), one input per run from standard input
// Quorvane.Fuzz READER replay DIR run every file of DIR through the reader and report findings
if (args.Length < 1 || !Readers.Names.Contains(args[0]))
{
    Console.Error.WriteLine($"usage: Quorvane.Fuzz {{{string.Join("|", Readers.Names)}}} [replay DIR]");
    return 2;
}
var reader = Readers.Get(args[0]);
if (args.Length >= 3 && args[1] == "replay") return Replay.Run(reader, args[2]);
SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
{
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    reader(buffer.ToArray());
});
return 0;
