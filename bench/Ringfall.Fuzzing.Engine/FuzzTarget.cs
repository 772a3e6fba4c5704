using CsCheck;

namespace Ringfall.Fuzzing;

/// <summary>
/// One of the game's readers of outside bytes, with the inputs that try it. <see cref="Read"/> returns
/// how the reader took an input; any exception out of it is a fault, including
/// <see cref="BrokenPromiseException"/> for a guarantee the reader broke without throwing.
/// </summary>
public abstract class FuzzTarget
{
    /// <summary>The reader's name on the report line.</summary>
    public abstract string Name { get; }

    /// <summary>Valid, hostile, damaged and random inputs for this reader.</summary>
    public abstract Gen<byte[]> Inputs { get; }

    /// <summary>Gives <paramref name="input"/> to the reader as the game would, and checks what came back.</summary>
    public abstract FuzzOutcome Read(byte[] input);
}
