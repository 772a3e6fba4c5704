using Ringfall.Game.Verification;

// The replays' verifier alone, the program's --verify without raylib: CI publishes it for linux-arm64 and runs
// it under an emulator over replays recorded on x64, so a game verifies the same on another processor.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Ringfall.Verify FILE.ringfall...");
    return 2;
}
return ReplayCheck.Run(args, Console.Out, Environment.ProcessorCount);
