/*
 * Names assets by path relative to the assets folder, without a file extension. Pictures that come
 * in numbered sets get a prefix, a count and a small helper that joins prefix and number; single
 * pictures, sounds and texts are plain constants holding the whole path. Screens pass either kind
 * to the loaders, as RateusPopup does with RateUsCard and RateUsStar. The All lists are filled
 * once, when the class is initialised, from the same constants, but by hand. A new constant
 * therefore also has to be entered in its list, or a check over the lists will not notice it.
 */
using System.Collections.Generic;

namespace ShardfallRush.core
{
    /// <summary>
    /// Every resource path the game loads, in one place. Screens use these constants
    /// instead of typing paths; <see cref="AllPictures"/>, <see cref="AllSounds"/>,
    /// <see cref="AllTexts"/>, <see cref="AllFolders"/> and <see cref="AllMeshes"/> list every path so a test can
    /// check that assets/ holds them all. The files are drawn by tools/AssetGen.
    /// </summary>
    public static class ResourceManifest
    {
        // ---- Numbered-set prefixes, as the screens build them ("menu/Buttons/" + n) ----
        public const string MenuButtonsPrefix = "menu/Buttons/";
        public const string ResumePrefix = "Resume/";
        public const string LevelPrefix = "Level/";
        /// <summary>
        /// Unlike the folder prefixes this one ends inside the file name, so number 1 gives
        /// "Level/choose1" and not a file in a folder of its own.
        /// </summary>
        public const string LevelChoosePrefix = "Level/choose";
        /// <summary>
        /// The same text as LevelSoundTab. The two stay apart because the buttons always add a
        /// number ("Level/sound1") while the tab uses the bare path and its pressed form adds "s".
        /// </summary>
        public const string LevelSoundPrefix = "Level/sound";
        public const string ScorePrefix = "Score/";
        public const string CountingPrefix = "counting/";
        public const string LoadingPrefix = "Loading/";
        public const string ProgressPrefix = "Progress/";
        /// <summary>
        /// No helper or count goes with this prefix. The GameImage constants further down spell out
        /// their whole paths, so changing the prefix alone leaves them where they are.
        /// </summary>
        public const string GameImagePrefix = "GameImage/";
        public const string GameCompletedPrefix = "GameCompleted/";
        /// <summary>
        /// The spelling "smilely" is part of the file names; it can change only together with the
        /// pictures.
        /// </summary>
        public const string RateUsSmileyPrefix = "rateus/smilely";
        public const string RateUsStarPrefix = "rateus/Star/";

        /// <summary>
        /// The counts are the last valid number of each set, since numbering starts at 1, except
        /// for the digits. BuildPictures loops up to them, so raising one makes the lists expect
        /// another picture. The helpers do not check their argument against them.
        /// </summary>
        public const int MenuButtonCount = 8;
        /// <summary>
        /// ResumeGui takes its number of buttons from its own table of three positions, not from
        /// this count, so the two have to be changed together.
        /// </summary>
        public const int ResumeButtonCount = 3;
        public const int LevelTimeButtonCount = 6;
        public const int LevelChooseCount = 2;
        /// <summary>
        /// One more than the entries in BackgroundTracks. Button numbers 1 to 3 match track indices
        /// 0 to 2; number 4 has no track, so n - 1 must be checked before it is used as an index.
        /// </summary>
        public const int LevelSoundButtonCount = 4;
        public const int ScoreTimeButtonCount = 6;
        /// <summary>
        /// Digits are numbered from 0, so this count gives "counting/0" to "counting/9", and 10
        /// itself is not a valid number.
        /// </summary>
        public const int DigitCount = 10;
        public const int LoadingFrameCount = 3;
        public const int ProgressFrameCount = 12;
        public const int RateUsSmileyCount = 5;
        /// <summary>
        /// RateusPopup sizes its star array from this and flips between frames with 1 - index,
        /// which only ever gives 0 and 1. With a count of 1 the flip would run past the array; with
        /// 3 the last frame would never show.
        /// </summary>
        public const int RateUsStarCount = 2;

        public static string MenuButton(int n) => MenuButtonsPrefix + n;
        /// <summary>
        /// ResumeGui uses the same number for the picture and the button id: its index 1 loads
        /// "Resume/2" and gets id 2, New Game. Reordering the pictures would put the wrong face on
        /// an action.
        /// </summary>
        public static string ResumeButton(int n) => ResumePrefix + n;
        public static string LevelTimeButton(int n) => LevelPrefix + n;
        public static string LevelChoose(int n) => LevelChoosePrefix + n;
        public static string LevelSoundButton(int n) => LevelSoundPrefix + n;
        public static string ScoreTimeButton(int n) => ScorePrefix + n;
        /// <summary>
        /// The pressed picture sits beside the normal one with an "s" after the number: 3 gives
        /// "Score/3s" next to "Score/3".
        /// </summary>
        public static string ScoreTimeButtonPressed(int n) => ScorePrefix + n + "s";
        /// <summary>
        /// Takes the digit itself, with no shift by one: 0 gives "counting/0". A number of several
        /// digits has to be split first, as 12 would give "counting/12", which is not in the set.
        /// </summary>
        public static string CountingDigit(int digit) => CountingPrefix + digit;
        public static string LoadingFrame(int n) => LoadingPrefix + n;
        public static string ProgressFrame(int n) => ProgressPrefix + n;
        public static string RateUsSmiley(int n) => RateUsSmileyPrefix + n;
        /// <summary>
        /// Takes 1 or 2, so a caller with an array index from 0 adds one, as RateusPopup does.
        /// </summary>
        public static string RateUsStar(int n) => RateUsStarPrefix + n;

        // ---- Playing screen ----
        public const string GameImageStoneLeft = "GameImage/1";
        public const string GameImageStoneUsed = "GameImage/2";
        public const string GameImageMagnifier = "GameImage/3";
        public const string GameImageMagnifierPressed = "GameImage/3s";
        public const string GameImagePause = "GameImage/pause";
        public const string GameImagePausePressed = "GameImage/pauses";
        public const string GameImageGameOver = "GameImage/GameOver";

        // ---- Praise notifications: a folder read in name order (good, excellent, awesome) ----
        public const string NotificationFolder = "Notification";
        /// <summary>
        /// The leading digit fixes the place in a name-ordered read, so good comes first, as it
        /// does in PraiseCues. A name starting with "10_" would sort before "2_" as plain text.
        /// </summary>
        public const string NotificationGood = "Notification/1_good";
        public const string NotificationExcellent = "Notification/2_excellent";
        public const string NotificationAwesome = "Notification/3_awesome";

        // ---- Level selection ----
        public const string LevelSoundTab = "Level/sound";
        public const string LevelSoundTabPressed = "Level/sounds";
        public const string LevelTimeTab = "Level/time";
        public const string LevelTimeTabPressed = "Level/times";
        public const string LevelOtherApp = "Level/image";

        // ---- Game complete screen ----
        public const string GameCompletedSubmit = "GameCompleted/1";
        public const string GameCompletedNewGame = "GameCompleted/2";
        public const string GameCompletedRateUs = "GameCompleted/3";
        public const string GameCompletedShare = "GameCompleted/Share";

        // ---- Score board ----
        public const string ScoreClassicTab = "Score/classic";
        public const string ScoreClassicTabPressed = "Score/classics";
        public const string ScoreTimeTab = "Score/time";
        public const string ScoreTimeTabPressed = "Score/times";
        public const string ScoreMore = "Score/more";
        public const string ScoreMorePressed = "Score/mores";
        public const string ScoreEdit = "Score/edit";

        // ---- Score submission popup ----
        public const string OverEdit = "over/edit";
        public const string OverSubmit = "over/submit";
        /// <summary>
        /// Pressed names follow no single rule: here "p" is added, OverOkPressed adds "-pressed"
        /// and most others add "s". Use the constant and do not derive the name from the normal
        /// one.
        /// </summary>
        public const string OverSubmitPressed = "over/submitp";
        public const string OverOk = "over/ok";
        public const string OverOkPressed = "over/ok-pressed";

        // ---- Rate-us prompts ----
        public const string RateUsBase = "rateus/base";
        public const string RateUsExit = "rateus/exit";
        public const string RateUsCard = "rateus/bg";
        public const string RateUsLike = "rateus/1";
        public const string RateUsSuggestion = "rateus/2";

        // ---- Sound popup and exit prompt ----
        public const string SoundPromoBackground = "SoundPromo/BG1";
        public const string AdsPopupBase = "AdsPopupModule/base";
        public const string AdsPopupSoundText = "AdsPopupModule/sound_text";
        public const string AdsPopupExit = "AdsPopupModule/exit";
        public const string AdsPopupDefaultBanner = "AdsPopupModule/default_banner";
        public const string AdsPopupDefaultBannerFrame = "AdsPopupModule/default_banner1";
        public const string AdsPopupYes = "AdsPopupModule/buttonyes";
        public const string AdsPopupNo = "AdsPopupModule/buttonno";
        public const string AdsPopupLeft = "AdsPopupModule/left_button";
        /// <summary>
        /// "rihgt" is how the file name is spelled; correcting it here alone would break the path.
        /// </summary>
        public const string AdsPopupRight = "AdsPopupModule/rihgt_button";
        public const string AdsPopupProgress1 = "AdsPopupModule/progress1";
        public const string AdsPopupProgress2 = "AdsPopupModule/progress2";
        public const string PrivacyPolicyButton = "splash/privacy_policy";

        // ---- House ads, exit ad and closing screen ----
        public const string AddBanner = "Add/banner";
        /// <summary>
        /// Differs from AddBanner by a single "n", yet is a separate picture; both are listed in
        /// AllPictures.
        /// </summary>
        public const string AddFullScreenBanner = "Add/baner";
        public const string AddBuy = "Add/buy";
        public const string AddSkip = "Add/skip";
        public const string AddClose = "Add/x";
        public const string ExitAdBuiltIn = "ExitAd/1";
        public const string Closing = "Closing";

        // ---- Pictures set in the scenes (named by this project) ----
        public const string SceneSplash = "Scene/Splash";
        public const string SceneLoadingBackground = "Scene/LoadingBackground";
        public const string SceneMenuBackground = "Scene/MenuBackground";
        public const string SceneMenuTitle = "Scene/MenuTitle";
        public const string SceneHelpBackground = "Scene/HelpBackground";
        public const string SceneAboutBackground = "Scene/AboutBackground";
        public const string SceneLevelTitle = "Scene/LevelTitle";
        public const string SceneLevelPanel = "Scene/LevelPanel";
        public const string SceneLevelHeadingTime = "Scene/LevelHeadingTime";
        public const string SceneLevelHeadingSound = "Scene/LevelHeadingSound";
        public const string SceneTimeDot = "Scene/TimeDot";
        public const string SceneSoundDot = "Scene/SoundDot";
        public const string SceneHudStrip = "Scene/HudStrip";
        public const string SceneTapToPlay = "Scene/TapToPlay";
        public const string SceneStandingBackdrop = "Scene/StandingBackdrop";
        public const string SceneGameOver = "Scene/GameOver";
        public const string SceneTimeUp = "Scene/TimeUp";
        public const string ScenePauseTitle = "Scene/PauseTitle";
        public const string ScenePauseBackdrop = "Scene/PauseBackdrop";
        public const string SceneCompleteTopPanel = "Scene/CompleteTopPanel";
        public const string SceneCompleteScorePanel = "Scene/CompleteScorePanel";
        public const string SceneCompleteGoalPanel = "Scene/CompleteGoalPanel";
        public const string SceneCompleteBackdrop = "Scene/CompleteBackdrop";
        public const string SceneSubmitBackground = "Scene/SubmitBackground";
        public const string SceneSubmitPanel = "Scene/SubmitPanel";
        public const string SceneSubmitMessagePanel = "Scene/SubmitMessagePanel";
        public const string SceneFlagPlaceholder = "Scene/FlagPlaceholder";
        public const string SceneScoreBoardBackground = "Scene/ScoreBoardBackground";
        public const string SceneScoreTimePopup = "Scene/ScoreTimePopup";
        public const string SceneFlagThumbnail = "Scene/FlagThumbnail";
        public const string SceneGiftButton = "Scene/GiftButton";

        // ---- Textures of the 3D game scene ----
        public const string Scene3DBottleGlass = "Scene3D/BottleGlass";
        public const string Scene3DBottleLabel = "Scene3D/BottleLabel";
        public const string Scene3DStone = "Scene3D/Stone";
        public const string Scene3DSurface = "Scene3D/Surface";
        public const string Scene3DBackdrop = "Scene3D/Backdrop";
        public const string Scene3DSparkle = "Scene3D/Sparkle";
        public const string Scene3DShard = "Scene3D/Shard";

        /// <summary>Bottle shape (assets/Scene3D/BottleMesh.obj): one unit high, origin at its centre, 0.36 wide.</summary>
        public const string Scene3DBottleMesh = "Scene3D/BottleMesh";

        /// <summary>Window icon: assets/icon.png at its real pixel size (256 x 256).</summary>
        public const string WindowIcon = "icon";

        // ---- Sounds ----
        public const string SoundTrack1 = "Sound/Track1";
        public const string SoundTrack2 = "Sound/Track2";
        public const string SoundTrack3 = "Sound/Track3";
        public const string SoundGood = "Sound/Good";
        public const string SoundExcellent = "Sound/Excellent";
        public const string SoundAwesome = "Sound/Awesome";
        public const string SoundGlassBreak = "Sound/GlassBreak";
        public const string SoundGameOver = "Sound/GameOver";

        /// <summary>The three background tracks, in the order of the level selection's sound buttons.</summary>
        public static IReadOnlyList<string> BackgroundTracks { get; } = new[] { SoundTrack1, SoundTrack2, SoundTrack3 };

        /// <summary>Praise cues indexed by notification id (good 0, excellent 1, awesome 2).</summary>
        public static IReadOnlyList<string> PraiseCues { get; } = new[] { SoundGood, SoundExcellent, SoundAwesome };

        // ---- Texts ----
        /// <summary>Country names separated by commas, no spaces around the commas.</summary>
        public const string SceneCountries = "Scene/Countries";

        /// <summary>
        /// Built once and shared by all readers. BuildPictures reads only constants, so the place
        /// of this initialiser among the other static properties does not matter.
        /// </summary>
        public static IReadOnlyList<string> AllPictures { get; } = BuildPictures();
        /// <summary>
        /// Repeats the tracks and cues of BackgroundTracks and PraiseCues and adds the two sounds
        /// that are in neither. It is not derived from them, so a new track has to be entered in
        /// both places.
        /// </summary>
        public static IReadOnlyList<string> AllSounds { get; } = new[]
        {
            SoundTrack1, SoundTrack2, SoundTrack3, SoundGood, SoundExcellent, SoundAwesome, SoundGlassBreak, SoundGameOver,
        };
        public static IReadOnlyList<string> AllTexts { get; } = new[] { SceneCountries };
        /// <summary>
        /// Lists folders that are read as a whole. The three notification pictures are also in
        /// AllPictures one by one, so a missing picture can be told from a missing folder.
        /// </summary>
        public static IReadOnlyList<string> AllFolders { get; } = new[] { NotificationFolder };
        /// <summary>3D meshes, loaded from assets/PATH.obj.</summary>
        public static IReadOnlyList<string> AllMeshes { get; } = new[] { Scene3DBottleMesh };

        /// <summary>
        /// Gathers the numbered sets by looping over their counts, then appends the single
        /// pictures. Nothing removes duplicates, so a path must not be entered in both parts.
        /// Meshes and texts stay out, as they have lists of their own.
        /// </summary>
        private static List<string> BuildPictures()
        {
            var list = new List<string>();
            for (int n = 1; n <= MenuButtonCount; n++) list.Add(MenuButton(n));
            for (int n = 1; n <= ResumeButtonCount; n++) list.Add(ResumeButton(n));
            for (int n = 1; n <= LevelTimeButtonCount; n++) list.Add(LevelTimeButton(n));
            for (int n = 1; n <= LevelChooseCount; n++) list.Add(LevelChoose(n));
            for (int n = 1; n <= LevelSoundButtonCount; n++) list.Add(LevelSoundButton(n));
            // Each number adds two paths, normal and pressed, so six buttons give twelve entries.
            for (int n = 1; n <= ScoreTimeButtonCount; n++) { list.Add(ScoreTimeButton(n)); list.Add(ScoreTimeButtonPressed(n)); }
            // The one loop that starts at 0 and stops before its count, to match the digit names 0
            // to 9.
            for (int d = 0; d < DigitCount; d++) list.Add(CountingDigit(d));
            for (int n = 1; n <= LoadingFrameCount; n++) list.Add(LoadingFrame(n));
            for (int n = 1; n <= ProgressFrameCount; n++) list.Add(ProgressFrame(n));
            for (int n = 1; n <= RateUsSmileyCount; n++) list.Add(RateUsSmiley(n));
            for (int n = 1; n <= RateUsStarCount; n++) list.Add(RateUsStar(n));
            // Single pictures cannot be found by counting, so each constant is named here, grouped
            // in the order of the sections above. That makes it easy to compare a section with its
            // lines when one is added or removed.
            list.AddRange(new[]
            {
                GameImageStoneLeft, GameImageStoneUsed, GameImageMagnifier, GameImageMagnifierPressed, GameImagePause, GameImagePausePressed, GameImageGameOver,
                NotificationGood, NotificationExcellent, NotificationAwesome,
                LevelSoundTab, LevelSoundTabPressed, LevelTimeTab, LevelTimeTabPressed, LevelOtherApp,
                GameCompletedSubmit, GameCompletedNewGame, GameCompletedRateUs, GameCompletedShare,
                ScoreClassicTab, ScoreClassicTabPressed, ScoreTimeTab, ScoreTimeTabPressed, ScoreMore, ScoreMorePressed, ScoreEdit,
                OverEdit, OverSubmit, OverSubmitPressed, OverOk, OverOkPressed,
                RateUsBase, RateUsExit, RateUsCard, RateUsLike, RateUsSuggestion,
                SoundPromoBackground, AdsPopupBase, AdsPopupSoundText, AdsPopupExit, AdsPopupDefaultBanner,
                AdsPopupDefaultBannerFrame, AdsPopupYes, AdsPopupNo, AdsPopupLeft, AdsPopupRight,
                AdsPopupProgress1, AdsPopupProgress2, PrivacyPolicyButton,
                AddBanner, AddFullScreenBanner, AddBuy, AddSkip, AddClose, ExitAdBuiltIn, Closing,
                SceneSplash, SceneLoadingBackground, SceneMenuBackground, SceneMenuTitle, SceneHelpBackground,
                SceneAboutBackground, SceneLevelTitle, SceneLevelPanel, SceneLevelHeadingTime, SceneLevelHeadingSound, SceneTimeDot, SceneSoundDot,
                SceneHudStrip, SceneTapToPlay, SceneStandingBackdrop, SceneGameOver, SceneTimeUp,
                ScenePauseTitle, ScenePauseBackdrop, SceneCompleteTopPanel, SceneCompleteScorePanel,
                SceneCompleteGoalPanel, SceneCompleteBackdrop, SceneSubmitBackground, SceneSubmitPanel,
                SceneSubmitMessagePanel, SceneFlagPlaceholder, SceneScoreBoardBackground, SceneScoreTimePopup,
                SceneFlagThumbnail, SceneGiftButton,
                Scene3DBottleGlass, Scene3DBottleLabel, Scene3DStone, Scene3DSurface, Scene3DBackdrop,
                Scene3DSparkle, Scene3DShard,
                WindowIcon,
            });
            return list;
        }
    }
}
