namespace ShardfallRush.core
{
    /// <summary>
    /// The one palette and type family of Shardfall Rush. The asset generator draws every
    /// picture from these colours, and the screens' GUI skins use them for their labels,
    /// so text drawn at run time matches the art. Colours are "#RRGGBB" or "#RRGGBBAA".
    /// </summary>
    public static class Palette
    {
        // ---- Type ----
        /// <summary>Font family of all text (shipped in the assets, so the game and its art look the same everywhere).</summary>
        public const string FontFamily = "DejaVu Sans";
        /// <summary>The regular face's file, in the assets folder.</summary>
        public const string FontFileRegular = "fonts/DejaVuSans.ttf";
        /// <summary>The bold face's file (buttons, titles, score), in the assets folder.</summary>
        public const string FontFileBold = "fonts/DejaVuSans-Bold.ttf";

        // ---- Backgrounds ----
        public const string SkyTop = "#38B6FF";
        public const string SkyBottom = "#1B5FD1";
        public const string Night = "#122450";
        public const string NightDeep = "#0A1430";
        public const string Dim = "#0A1430B8";

        // ---- Panels ----
        public const string Panel = "#1D3B7A";
        public const string PanelLight = "#2C56A8";
        public const string PanelEdge = "#FFD23F";
        public const string Card = "#FFF7E6";
        public const string Field = "#FFFFFF";

        // ---- Button faces (top and bottom of the glossy gradient) ----
        public const string OrangeTop = "#FFB133";
        public const string OrangeBottom = "#FF6A00";
        public const string GreenTop = "#6BE36B";
        public const string GreenBottom = "#1FA83A";
        public const string BlueTop = "#5CC2FF";
        public const string BlueBottom = "#1E6FE0";
        public const string PinkTop = "#FF7BB0";
        public const string PinkBottom = "#E8326E";
        public const string PurpleTop = "#B68CFF";
        public const string PurpleBottom = "#7041E0";
        public const string RedTop = "#FF7A6B";
        public const string RedBottom = "#D92B2B";
        public const string GreyTop = "#C9D3E3";
        public const string GreyBottom = "#8592AB";

        // ---- Accents ----
        public const string Gold = "#FFD23F";
        public const string GoldDeep = "#E89B00";
        public const string Glass = "#5FE0B5";
        public const string GlassDeep = "#138C6A";
        public const string Stone = "#8C8FA3";
        public const string Wood = "#C27A3E";

        // ---- Text ----
        public const string TextLight = "#FFFFFF";
        public const string TextDark = "#1B2340";
        public const string Outline = "#0E1A33";
        public const string Shadow = "#00000066";

        // ---- GUI skins (labels drawn at run time) ----
        /// <summary>Score and clock labels of the playing screen: white, bold.</summary>
        public const string SkinScoreText = TextLight;
        /// <summary>Labels of the game complete screen: white on the dark score panel.</summary>
        public const string SkinCompleteText = TextLight;
        /// <summary>Name and country of the submission form: dark on white fields.</summary>
        public const string SkinFormText = TextDark;
        /// <summary>Score board values: gold on the dark board.</summary>
        public const string SkinBoardText = Gold;
        /// <summary>Country list rows of the submission popup: white on black.</summary>
        public const string SkinListText = TextLight;
    }
}
