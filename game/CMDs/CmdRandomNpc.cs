using Engine;
using Tessaro.Profile;
using Tessaro.Services;
using Varnel.VFramework;

namespace Tessaro.CMDs;

/// <summary>One new opponent: a name, an avatar and the seed of its score curve, drawn from the shared generator.</summary>
public sealed class CmdRandomNpc : AbstractCommand<Npc>
{
    private ICountryService countryService = null!;
    private IProfileService profileService = null!;

    protected override void Init()
    {
        countryService = this.GetLocator().GetService<ICountryService>();
        profileService = this.GetLocator().GetService<IProfileService>();
    }

    protected override Npc Execute() => new()
    {
        name = countryService.GetNameRandom(),
        avatar = GameRandom.Range(0, profileService.AvatarTotalCount),
        seed = GameRandom.Range(0, 1000),
        score = 0,
    };
}
