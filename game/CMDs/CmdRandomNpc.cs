using Engine;
using Tessaro.Profile;
using Varnel.VFramework;

namespace Tessaro.CMDs;

/// <summary>One new opponent: a name, an avatar and the seed of its score curve, drawn from the shared generator.</summary>
public sealed class CmdRandomNpc : AbstractCommand<Npc>
{
    /// <summary>Draws an opponent's name; the country name lists install theirs when they load.</summary>
    public static Func<string>? NameSource { get; set; }

    /// <summary>How many avatar pictures there are; the profile service installs its count when it loads.</summary>
    public static Func<int>? AvatarCountSource { get; set; }

    /// <summary>Avatars 0 to 7 ship with the game.</summary>
    public const int DefaultAvatarCount = 8;

    protected override Npc Execute()
    {
        var name = NameSource?.Invoke() ?? "Player_" + RandomLetters.GetRandomFiveLetters();
        var avatars = AvatarCountSource?.Invoke() ?? DefaultAvatarCount;
        return new Npc
        {
            name = name,
            avatar = GameRandom.Range(0, Math.Max(avatars, 1)),
            seed = GameRandom.Range(0, 1000),
            score = 0,
        };
    }
}
