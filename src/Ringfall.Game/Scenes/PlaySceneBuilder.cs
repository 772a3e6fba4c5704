using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Demo;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Player;
using Ringfall.Game.Pooling;
using Ringfall.Game.Replays;
using Ringfall.Game.Save;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Scenes;

/// <summary>
/// Scene 1, the play scene, with everything its components are set up with. Components start in the
/// order they are made here, and within one state event their callbacks run in that order, so the
/// order of the objects below is part of the game's behaviour.
/// </summary>
internal static class PlaySceneBuilder
{
    public static void Build(GameOptions options)
    {
        var host = Host.Current;
        host.Drawing.BackgroundColor = Palette.Field;
        GameSprites.RegisterAll(host.Sprites);
        IconSprites.RegisterAll(host.Sprites);
        TutorialPages.RegisterAll(host.Sprites);
        host.Drawing.WorldZoom = FieldView.Zoom(host.Sprites.Get(GameSprites.BRICK));

        FieldBuilder.SetLayerMatrix();

        // The order below is the order the managers wake and register their state reactions in, and the
        // reactions of one state run in that order: it is part of the game's behaviour, kept by a test
        // (PlaySceneOrderTests). The state manager's own reactions come one frame later, so they run last.
        // Built again (a watched replay's jump to a turn), the scene starts from empty pools, as at start-up: the
        // pools outlive a scene load, and the bricks and balls the last scene had out must not play on in this one.
        RinObjectPoolManager.Instance?.EmptyAllObjectPools();
        // Stored only now that the last scene, which went on storing its own game until it was gone, is gone.
        if (options.Watch?.ResumeRecord is { } record)
            StoredSettings.SetBytes(GameStatusManager.SAVE_DATA_NAME, record);
        FieldBuilder.BuildPoolManager();
        new SceneObject(nameof(StateManager)).AddComponent<StateManager>();
        BuildAudio();
        new SceneObject(nameof(DataManager)).AddComponent<DataManager>();
        BuildUserManager();
        new SceneObject(nameof(AchievementManager)).AddComponent<AchievementManager>();
        BuildSocialManager();
        BuildAdsManager();
        BuildFieldBackground(host);
        // Within one state's reactions: the counters, the spawner, the core, the panels, then the score.
        FieldBuilder.BuildSpawner(host.Sprites);
        FieldBuilder.BuildCore(host.Sprites);
        var playScene = new SceneObject(nameof(PlayScene)).AddComponent<PlayScene>();
        var score = new SceneObject(nameof(ScoreManager)).AddComponent<ScoreManager>();
        // Last of the Loading reactions: the score is reset before a stored game restores it or the lobby is entered.
        new SceneObject(nameof(GameStatusManager)).AddComponent<GameStatusManager>();
        new SceneObject(nameof(GameRecorder)).AddComponent<GameRecorder>();
        // A replay, watched or verified, is not the player's game.
        if (options.Replay is null)
            new SceneObject(nameof(StatisticsKeeper)).AddComponent<StatisticsKeeper>();
        // A replay being watched keeps nothing and offers no replay of its own to watch.
        var shelf = options.Watch is not null ? null : new SceneObject(nameof(ReplayShelf)).AddComponent<ReplayShelf>();
        PanelsBuilder.Build(playScene, score, shelf);
        // A jump within a watched replay lands in the game at once, with no logo over it.
        if (options.Watch?.ResumeTurn is null)
            BuildLoadingOverlay();
        if (options.Autoplay)
            new SceneObject(nameof(AutoPlayer)).AddComponent<AutoPlayer>();
        if (options.Replay is { } replay)
        {
            var player = new SceneObject(nameof(ReplayPlayer)).AddComponent<ReplayPlayer>();
            player.Replay = replay;
            if (options.Watch is { } watch)
            {
                player.AimSeconds = ReplayPlayer.WatchedAimSeconds;
                player.ResumedTurn = watch.ResumeTurn ?? 0;
                PanelsBuilder.BuildReplayLabel(replay);
                ReplayControlsBuilder.Build(playScene.SceneObject, replay, watch);
            }
        }
    }

    private static void BuildUserManager()
    {
        var userManager = new SceneObject(nameof(UserManager)).AddComponent<UserManager>();
        userManager.LEADERBOARD_ID = GameServiceIds.LEADERBOARD;
        userManager.ACHIEVEMENT_NAMES = [.. GameServiceIds.Achievements.Select(static a => a.Id)];
    }

    private static void BuildSocialManager()
    {
        var social = new SceneObject(nameof(SocialManager)).AddComponent<SocialManager>();
        social.APP_NAME = GameLinks.APP_NAME;
        social.COMPANY_NAME = GameLinks.COMPANY_NAME;
        social.FACEBOOK_PAGE_NAME = GameLinks.FACEBOOK_PAGE_NAME;
        social.StoreLink = GameLinks.StoreLink;
        social.RateLinkPrefix = GameLinks.RateLinkPrefix;
        social.OtherGamesLinkPrefix = GameLinks.OtherGamesLinkPrefix;
        social.SocialPageLinkPrefix = GameLinks.SocialPageLinkPrefix;
    }

    private static void BuildAdsManager()
    {
        var ads = new SceneObject(nameof(AdsManager)).AddComponent<AdsManager>();
        ads.TambleInterstitialID = GameLinks.TambleInterstitialId;
        ads.KorvidAppIdAndroid = GameLinks.KorvidAppId;
        ads.KorvidZoneStringAndroid = GameLinks.KorvidZone;
        ads.PlixoAdsZoneString = [GameLinks.PlixoZone];
    }

    private static void BuildAudio()
    {
        var sounds = GameSounds.Shared;
        var audio = new SceneObject(nameof(AudioManager));
        // The source is added before the manager, so it is already on the object when the manager
        // arrives.
        audio.AddComponent<AudioSource>();
        var manager = audio.AddComponent<AudioManager>();
        manager.TapSFX = sounds.Tap;
        manager.ShootingSFX = sounds.Shooting;
        manager.CollisionSFX = sounds.Collision;
        manager.ExplosionSFX = sounds.Explosion;
        manager.BonusSFX = sounds.Bonus;
        manager.GameOverSFX = sounds.GameOver;
        manager.NarrowingSFX = sounds.Narrowing;
        manager.BGM = sounds.Music;
    }

    private static void BuildFieldBackground(Host host)
    {
        var background = new SceneObject("FieldBackground").AddComponent<SpriteRenderer>();
        background.Sprite = host.Sprites.Get(GameSprites.FieldBackground);
        background.SortingOrder = -100;
    }

    // Over everything until loading ends: a full-canvas background with the logo and the title on it.
    private static void BuildLoadingOverlay()
    {
        var overlay = new SceneObject(nameof(Loading));
        var overlayWidget = overlay.AddComponent<Widget>();
        overlayWidget.Stretch = true;
        var loading = overlay.AddComponent<Loading>();

        var backgroundObject = new SceneObject("LoadingBackground", overlay);
        var background = backgroundObject.AddComponent<SpriteWidget>();
        background.Stretch = true;
        background.SpriteName = GameSprites.LoadingBackground;

        var logoObject = new SceneObject("LoadingLogo", backgroundObject);
        var logo = logoObject.AddComponent<SpriteWidget>();
        logo.SpriteName = GameSprites.LOGO;
        logo.Size = new Vector2(320f, 320f);
        logo.Position = new Vector2(0f, 80f);

        var title = new SceneObject("LoadingTitle", logoObject).AddComponent<Label>();
        title.Text = "RINGFALL";
        title.FontSize = 76f;
        title.Color = Palette.Text;
        title.Anchor = new Vector2(0.5f, 0f);
        title.Pivot = new Vector2(0.5f, 1f);
        title.Size = new Vector2(600f, 100f);
        title.Position = new Vector2(0f, -40f);

        loading.Configure(logo, background);
    }
}
