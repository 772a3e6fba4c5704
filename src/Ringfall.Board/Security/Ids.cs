namespace Ringfall.Board.Security;

/// <summary>Profile and run ids: 32 lowercase hexadecimal digits, as the game writes them.</summary>
public static class Ids
{
    public const int Length = 32;

    // The game's id for a game played signed out: never a profile's.
    private const string SignedOut = "00000000000000000000000000000000";

    public static bool IsId(ReadOnlySpan<char> text)
    {
        if (text.Length != Length)
            return false;
        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
                return false;
        }
        return true;
    }

    public static bool IsProfileId(ReadOnlySpan<char> text) => IsId(text) && !text.SequenceEqual(SignedOut);
}
