using Engine;

namespace Tessaro.Profile;

public static class RandomLetters
{
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>Five characters of letters and digits from the shared generator.</summary>
    public static string GetRandomFiveLetters()
    {
        Span<char> letters = stackalloc char[5];
        for (var i = 0; i < letters.Length; i++) letters[i] = Alphabet[GameRandom.Range(0, Alphabet.Length)];
        return new string(letters);
    }
}
