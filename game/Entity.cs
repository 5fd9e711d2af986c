/*
 * Builds the game's services and puts each into the locator under its interface type, which is how
 * the rest of the game asks for it through GetService. Init constructs them one after another and
 * hands each to Add, which notes the interface in Registered and then registers the instance.
 * RegistrationOrder is a separate list of names that Init does not read, so a new service has to
 * be placed in both, at matching positions.
 */
using Tessaro.Activity;
using Tessaro.Analytics;
using Tessaro.Asset;
using Tessaro.Audio;
using Tessaro.CollectChallenge;
using Tessaro.DailyChallenge;
using Tessaro.Data;
using Tessaro.Experiment;
using Tessaro.FirstRun;
using Tessaro.GamePlay;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Save;
using Tessaro.GetScheme;
using Tessaro.Localization;
using Tessaro.NewPrinterProbability;
using Tessaro.NormalLevel;
using Tessaro.Particles;
using Tessaro.Profile;
using Tessaro.Prop;
using Tessaro.RetryCount;
using Tessaro.Reward;
using Tessaro.Services;
using Tessaro.Settings;
using Tessaro.Statistics;
using Tessaro.Tables;
using Tessaro.UI;
using Tessaro.Theme;
using Tessaro.TreasureTour;
using Tessaro.Vibrate;
using Varnel.VFramework;

namespace Tessaro;

/// <summary>
/// The game's service locator. Services are registered in one fixed order, which is also the order of
/// their Init and Start passes: each Init relies only on services registered before it.
/// </summary>
public sealed class Entity : ServiceLocator<Entity>
{
    /// <summary>Every service interface of the game, in registration order.</summary>
    public static readonly string[] RegistrationOrder =
    {
        "IPrefService", "IAssetService", "ITablesService", "IUIService", "IFirstRunService", "IAnalyticsService",
        "ISecTickerService", "ICountryService", "IScreenService", "IAttributionSdkService", "IAutoSaveService",
        "INormalLevelService", "IBoardDataService", "IDailyChallengeService", "IGameSaveService", "ISettingsDataService",
        "IPropDataService", "IStatDataService", "IThemeDataService", "IGameScoreService", "IGamesTodayDataService",
        "IRetryCountService", "INewPrinterProbabilityService", "ICustomIconPickerService", "IGameService",
        "ILocalizationService", "IExperimentService", "IADService", "IShakeService", "IAudioService", "IRedPointService",
        "IRewardService", "IProfileService", "IActivityService", "IGuidService", "IParticleSystemService",
        "INotificationService", "ICollectChallengeService", "ITreasureTourService", "IAttributionStatusService",
        "IPopMsgService", "IGetSchemeService",
    };

    /// <summary>The interfaces registered so far, in call order (for the order check).</summary>
    public List<Type> Registered { get; } = new();

    /// <summary>
    /// Each constructor runs just before its own Add, so construction follows the same sequence as
    /// registration. Moving a line therefore changes when its constructor runs as well as when its
    /// Init and Start run.
    /// </summary>
    public override void Init()
    {
        // Comes first because its constructor sets JsonConvert.DefaultSettings, which calls
        // without their own settings rely on, such as MahjongBaseExperiment.ToString.
        // FirstRunService and ExperimentService also fetch IPrefService in their Init.
        Add<IPrefService>(new PlayerPrefService());
        Add<IAssetService>(new AddressableAssetService());
        Add<ITablesService>(new TablesService());
        Add<IUIService>(new IuiService());
        Add<IFirstRunService>(new FirstRunService());
        Add<IAnalyticsService>(new AnalyticsService());
        Add<ISecTickerService>(new SecTickerService());
        Add<ICountryService>(new CountryService());
        Add<IScreenService>(new ScreenService());
        Add<IAutoSaveService>(new AutoSaveService());
        Add<INormalLevelService>(new NormalLevelService());
        Add<IBoardDataService>(new BoardDataService());
        Add<IDailyChallengeService>(new DailyChallengeService());
        Add<IGameSaveService>(new GameSaveService());
        Add<ISettingsDataService>(new SettingsDataService());
        Add<IPropDataService>(new PropDataService());
        Add<IStatDataService>(new StatDataService());
        Add<IThemeDataService>(new ThemeDataService());
        Add<IGameScoreService>(new GameScoreService());
        Add<IGamesTodayDataService>(new GamesTodayDataService());
        Add<IRetryCountService>(new RetryCountService());
        Add<INewPrinterProbabilityService>(new NewPrinterProbabilityService());
        Add<ICustomIconPickerService>(new CustomIconService());
        Add<IGameService>(new GameService());
        Add<ILocalizationService>(new LocalizationService());
        // Must stay after IPrefService, which its Init reads for stored records, and after
        // IAnalyticsService, because drawing a group in SetGroup sends an event at once.
        Add<IExperimentService>(new ExperimentService());
        Add<IShakeService>(new ShakeService());
        Add<IAudioService>(new AudioService());
        Add<IRewardService>(new RewardService());
        Add<IProfileService>(new ProfileService());
        Add<IActivityService>(new ActivityService());
        Add<IParticleSystemService>(new ParticleSystemService());
        Add<ICollectChallengeService>(new CollectChallengeService());
        Add<ITreasureTourService>(new TreasureTourService());
        Add<IGetSchemeService>(new GetSchemeService());
    }

    private void Add<T>(T service) where T : IService
    {
        // T is the interface named at the call, not the class of the instance:
        // Add<IGameService>(new GameService()) records IGameService. RegisterService infers the
        // same T, so a call that left the type argument out would register under the concrete
        // class.
        Registered.Add(typeof(T));
        RegisterService(service);
    }
}
