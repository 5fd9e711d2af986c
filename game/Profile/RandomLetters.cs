using Engine;

namespace Tessaro.Profile;

/// <summary>Five characters of letters and digits, for the default player name and unnamed opponents.</summary>
public static class RandomLetters
{
    public const string Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    public static string GetRandomFiveLetters()
    {
        Span<char> letters = stackalloc char[5];
        for (var i = 0; i < letters.Length; i++) letters[i] = Alphabet[GameRandom.Range(0, Alphabet.Length)];
        return new string(letters);
    }
}
