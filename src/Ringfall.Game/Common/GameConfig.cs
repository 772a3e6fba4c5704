/*
 * Holds the numbers that the field, launcher, bricks and demo player read directly, so there is no
 * instance to create and no order of calls to follow. Several values are worked out by hand from
 * others, across groups too, and nothing checks that they still agree, so related ones have to
 * change together. A change to a number that shapes play also calls for raising
 * SimulationVersion.Current and recording its demo trace again, because older replays no longer
 * play back exactly.
 */
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Common;

/// <summary>Every tuning number of the game, in groups by what they tune.</summary>
public static class GameConfig
{
    public static class PlixoDefault
    {
        public const float MAX_DEGREE = 360.0f;
        public const int PIXEL_PER_EACH_GRID = 100;
    }

    /// <summary>The playing field.</summary>
    public static class Default
    {
        /// <summary>
        /// Brick.CreateBrick places new bricks on this step and uses it as an index into the
        /// spawner's position and size tables.
        /// </summary>
        public const int TOTAL_STEP = 10;
        /// <summary>
        /// Steps 0 to 10 inclusive make 11 entries, one more than TOTAL_STEP.
        /// </summary>
        public const int TOTAL_STEP_FOR_CALC = 11;
        public const int LAST_STEP = 2;
        public const int GROUND_STEP = 1;
        public const int BRICK_COUNT = 12;
        /// <summary>
        /// 360 degrees over BRICK_COUNT: 12 * 30 closes the ring, and brick index 3 is turned to 90
        /// degrees.
        /// </summary>
        public const float DEGREE_PER_BRICK = 30.0f;
        public const float TOTAL_GRID = 3.6f;
        /// <summary>
        /// TOTAL_GRID / TOTAL_STEP, 3.6 / 10; at 100 pixels per grid unit this is the 36 of
        /// PIXEL_PER_STEP.
        /// </summary>
        public const float GRID_PER_STEP = 0.36f;
        public const float SCREEN_WIDTH = 720.0f;
        public const float SCREEN_HEIGHT = 1280.0f;
        /// <summary>
        /// Half the diagonal in grid units, rounded up: the square root of 3.6² + 6.4² is about
        /// 7.343.
        /// </summary>
        public const float SCREEN_DIAGONAL = 7.35f;
        public const float PIXEL_PER_STEP = 36.0f;
    }

    /// <summary>The central launcher.</summary>
    public static class Core
    {
        public const float CORE_PIXEL_SIZE = 30.0f;
        public const float FULL_SCALE = 1.0f;
        public const float EMPTY_SCALE = 0.5f;
        public const float RESIZING_DURATION = 0.3f;
        public const float SCALE_PER_BRICK = 0.1f;
        public const float EXPLOSION_DURATION = 3.0f;
        public static readonly Color ORIGINAL_COLOR = new Color32(0, 200, 200, 255).ToColor();
        public static readonly Color EXPLOSION_COLOR = new Color32(227, 3, 3, 255).ToColor();
    }

    /// <summary>One flying ball.</summary>
    public static class Ball
    {
        public const float SPEED = 0.13f;
        public const float SIGHT = 0.39f;
        public const float RADIUS = 0.155f;
        /// <summary>
        /// A squared distance, 7.35 * 7.35, so it follows SCREEN_DIAGONAL.
        /// </summary>
        public const float LIMIT_DISTANCE = 54.0225f;
        public const float ABSORBING_DURATION = 0.3f;
        public static readonly Color32 DEFAULT_COLOR = new(0, 206, 202, 255);

        // Grey 0.5 taken to 8 bits by truncation: 127, not 128.
        public static readonly Color32 HIT_COLOR = new Color(0.5f, 0.5f, 0.5f, 1.0f).ToColor32();
    }

    /// <summary>The bonus pickup and the core's label.</summary>
    public static class BonusBall
    {
        public const float RETURNING_DURATION = 1.0f;
        public const float LABEL_SHOWING_DURATION = 0.5f;
        public const float LABEL_TWEEN_TIME = 0.3f;
    }

    public static class Brick
    {
        public const int MIN_SPAWN_PROB = 40;
        public const int MAX_SPAWN_PROB = 90;
        public const float NARROWING_DURATION = 1.0f;
        /// <summary>
        /// The flash to white takes this long, and its completion starts the recovery, so a lone
        /// hit shows for 0.1 + 0.3 seconds.
        /// </summary>
        public const float HIT_DURATION = 0.1f;
        public const float RECOVER_DURATION = 0.3f;
        /// <summary>
        /// Shown at full hit points and blended towards the END colour as they drop: 5 of 10 gives
        /// a factor of 0.5, halfway between.
        /// </summary>
        public static readonly Color NORMAL_COLOR_BEGIN = new(1.0f, 0.0f, 0.0f, 1.0f);
        public static readonly Color NORMAL_COLOR_END = new(1.0f, 235f / 255f, 4f / 255f, 1.0f);
        public static readonly Color BONUS_COLOR_BEGIN = new(0.0f, 1.0f, 1.0f, 1.0f);
        public static readonly Color BONUS_COLOR_END = new(1.0f, 1.0f, 1.0f, 1.0f);
    }

    /// <summary>Names and initial sizes of the object pools.</summary>
    public static class ObjectPool
    {
        public const string BRICKMASS_NAME = "bm";
        public const int BRICKMASS_AMOUNT = 10;
        public const string BRICK_NAME = "b";
        /// <summary>
        /// Ten rings of BRICK_COUNT bricks, 10 * 12.
        /// </summary>
        public const int BRICK_AMOUNT = 120;
        public const string BALL_NAME = "ba";
        public const int BALL_AMOUNT = 100;
        public const string EXPLOSION_EFFECT_NAME = "EEN";
        public const int EXPLOSION_EFFECT_AMOUNT = 32;
        public const string BONUS_BALL_NAME = "BBN";
        public const int BONUS_BALL_AMOUNT = 4;
    }

    /// <summary>Values at which online achievements unlock, each tested for equality when its counter changes.</summary>
    public static class Achievement
    {
        public const int SCORE_BEGINNER = 20;
        public const int SCORE_50 = 50;
        public const int SCORE_100 = 100;
        public const int BRICK_10000 = 10000;
        public const int BRICK_100000 = 100000;
        public const int GREATE_HELPER = 10;
    }

    public static class SaveDataSetting
    {
        public const short VERSION = 1;
        public const string CONTROLLER_MODE = "cm";
    }

    /// <summary>Timings of screens and panels, and aiming defaults.</summary>
    public static class UI
    {
        public const float TWEEN_TIME = 1.0f;
        public const float LOAD_TIME = 0.5f;
        public const float LOGO_TWEEN_TIME = 0.1f;
        public const float BACKGROUND_TWEEN_TIME = 0.2f;
        public const float LOBBY_WAITING_TIME = 1.0f;
        public const float READY_WAITING_TIME = 1.0f;
        public const float MENU_TWEEN_TIME = 0.1f;
        public const float GAME_OVER_POPUP_TWEEN_TIME = 0.5f;
        /// <summary>
        /// Multiplies the aim vector to place the pointer: with -1, aiming straight up means
        /// dragging below the centre.
        /// </summary>
        public const int DEFAULT_AIM_DIRECTION = -1;
        public const int SECOND_GUIDE_LINE_SCORE = 20;
    }
}
