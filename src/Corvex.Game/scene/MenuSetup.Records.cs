/*
 * Builds the records window, with the day's board laid over its records, and the main menu's daily
 * button out of UiFactory parts. BuildRecordsWindow puts its component on a new canvas root first,
 * so that buttons can be bound to its methods, then makes the texts and bars and stores them in
 * the component's fields. It hands the same root and card to BuildBoardPanel, which wires a second
 * component in that way, and ends with the open and close animation. No scores or runs are read
 * here: texts start as placeholders, and bars start hidden. PivotBox, ColumnLabel and BoardColumn
 * keep captions and cells on the same column centres.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

public static partial class MenuSetup
{
    /// <summary>The recipe of the records screen: the lifetime figures, the best runs and the chart of the last
    /// runs on one card over the game; a tap beside the card, its close button or Escape close it.</summary>
    private static GameObject BuildRecordsWindow(Transform? parent)
    {
        // The root takes its name from the key under which RegisterResources registers this
        // method, and shares the settings window's sort order. The CanvasGroup added below is what
        // AddWindowAnimator fades and, on closing, makes deaf to presses.
        var root = UiFactory.Canvas(RecordsWindow.Resource, MenuSettings.SettingsSortOrder, parent);
        var window = root.AddComponent<RecordsWindow>();
        var group = root.AddComponent<CanvasGroup>();

        var shade = UiFactory.Shade("Shade", root.Transform, MenuSettings.Shade);
        shade.GameObject.AddComponent<Button>().AddListener(window.Close);

        const float cardWidth = 960f;
        // Made after the shade, and its panel takes raycasts, so a tap on the card does not count
        // as a tap on the shade, which would close the window.
        var card = UiFactory.Box("Card", root.Transform, UiFactory.Centre, new Vector2(0, 0), new Vector2(cardWidth, 1700));
        UiFactory.Panel(card, MenuSettings.Cream, raycast: true);
        UiFactory.Label("Title", card.Transform, UiFactory.Top, new Vector2(0, -100), new Vector2(700, 120), RecordsSettings.Title, 88, MenuSettings.Navy);
        // far enough inside the window's edge for the keys' focus ring round it
        UiFactory.RoundButton("CloseButton", card.Transform, UiFactory.TopRight, new Vector2(-60, -40), 130, MenuSettings.Coral,
            MenuArt.IconKind.Close, "X", window.Close);

        // the lifetime figures, two to a row
        var figures = new Text[RecordsSettings.FigureCaptions.Length];
        // Integer division gives the row and the remainder the side: with five captions, i = 3
        // lands at (220, -380), and i = 4 starts a third row alone at (-220, -530).
        for (int i = 0; i < figures.Length; i++)
        {
            float x = i % 2 == 0 ? -220f : 220f;
            float y = -230f - 150f * (i / 2);
            var cell = UiFactory.Box("Figure" + i, card.Transform, UiFactory.Top, new Vector2(x, y), new Vector2(420, 140));
            UiFactory.Label("Caption", cell.Transform, UiFactory.Top, new Vector2(0, -25), new Vector2(420, 50), RecordsSettings.FigureCaptions[i], 34, MenuSettings.Slate);
            figures[i] = UiFactory.Label("Value", cell.Transform, UiFactory.Bottom, new Vector2(0, 45), new Vector2(420, 90), "0", 72, i == 0 ? MenuSettings.Sky : MenuSettings.Navy);
        }
        // The indexes follow the order of RecordsSettings.FigureCaptions. Reordering the captions
        // without these lines would put values under the wrong captions, and fewer than five
        // captions would throw here.
        window.bestScoreText = figures[0];
        window.runsText = figures[1];
        window.lifetimeScoreText = figures[2];
        window.bestStreakText = figures[3];
        window.starsEarnedText = figures[4];

        // the best runs, a caption over each column
        float listTop = -720f;
        UiFactory.Label("BestRunsTitle", card.Transform, UiFactory.Top, new Vector2(0, listTop), new Vector2(800, 70), RecordsSettings.BestRunsTitle, 50, MenuSettings.Navy);
        var header = PivotBox("Columns", card.Transform, UiFactory.TopLeft, new Vector2(0, listTop - 70), new Vector2(cardWidth, 50), new Vector2(0, 0.5f));
        for (int c = 0; c < RecordsSettings.ColumnCaptions.Length; c++)
            ColumnLabel(header.Transform, "Caption" + c, c, RecordsSettings.ColumnCaptions[c], 30, MenuSettings.Slate);
        // Indexed by run, then by column. The cells start empty and are made once, so the window
        // has BestRunsShown rows to fill, here five at y = -850 down to -1098 in steps of 62.
        // Column 2 is the score, hence its own colour.
        window.bestRunRows = new Text[RecordsSettings.BestRunsShown][];
        for (int r = 0; r < window.bestRunRows.Length; r++)
        {
            var row = PivotBox("Run" + r, card.Transform, UiFactory.TopLeft, new Vector2(0, listTop - 130 - 62 * r), new Vector2(cardWidth, 60), new Vector2(0, 0.5f));
            var cells = new Text[RecordsSettings.ColumnCaptions.Length];
            for (int c = 0; c < cells.Length; c++) cells[c] = ColumnLabel(row.Transform, "Column" + c, c, "", 38, c == 2 ? MenuSettings.Sky : MenuSettings.Ink);
            window.bestRunRows[r] = cells;
        }
        // Placed at y = -980, in the middle of the space the rows take. The field holds the
        // GameObject, not the Text, so the message can be switched on or off as a whole.
        window.noRunsYet = UiFactory.Label("NoRunsYet", card.Transform, UiFactory.Top, new Vector2(0, listTop - 260), new Vector2(800, 160),
            RecordsSettings.NoRunsYet, 44, MenuSettings.Slate).GameObject;

        // the chart of the last runs, the newest at the right
        UiFactory.Label("ChartTitle", card.Transform, UiFactory.Bottom, new Vector2(0, 470), new Vector2(800, 70), RecordsSettings.ChartTitle, 50, MenuSettings.Navy);
        var chart = UiFactory.Box("Chart", card.Transform, UiFactory.Bottom, new Vector2(0, 250), new Vector2(RecordsSettings.ChartWidth, RecordsSettings.ChartHeight));
        var floor = UiFactory.Box("Floor", chart.Transform, UiFactory.Bottom, new Vector2(0, -3), new Vector2(RecordsSettings.ChartWidth + 20, 6));
        UiFactory.Image(floor, MenuSettings.Slate);
        // One slot per run: 820 / 50 = 16.4 wide. A bar fills 12.4 of it, leaving the gap of 4,
        // and is centred in its slot, so bar 0 stands at x = 8.2 and bar 49 at 811.8.
        float step = RecordsSettings.ChartWidth / RecordsSettings.ChartRuns;
        window.chartBars = new RectTransform[RecordsSettings.ChartRuns];
        for (int i = 0; i < window.chartBars.Length; i++)
        {
            // The pivot at the bottom centre keeps the foot on the chart's lower edge, so a change
            // of height grows the bar upwards only. The height of 4 is just a start value.
            var bar = PivotBox("Bar" + i, chart.Transform, Vector2.Zero, new Vector2(step * (i + 0.5f), 0), new Vector2(step - RecordsSettings.ChartBarGap, 4),
                new Vector2(0.5f, 0f));
            UiFactory.Image(bar, RecordsSettings.BarColor);
            bar.GameObject.SetActive(false);
            window.chartBars[i] = bar;
        }
        // The same constant sized the chart box above, so bars scaled to this height stay within
        // the box.
        window.chartHeight = RecordsSettings.ChartHeight;
        window.barColor = RecordsSettings.BarColor;
        window.bestBarColor = RecordsSettings.BestBarColor;
        // Anchored at the chart's bottom left corner like the bars, so a bar's x can be used for
        // the mark as it is.
        var mark = UiFactory.Box("BestMark", chart.Transform, Vector2.Zero, Vector2.Zero, new Vector2(120, 60));
        var star = UiFactory.Box("Star", mark.Transform, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(44));
        UiFactory.Image(star, MenuSettings.Sun, MenuArt.Icon(MenuArt.IconKind.Star)).PreserveAspect = true;
        window.bestMarkText = UiFactory.Label("Score", mark.Transform, new Vector2(0.65f, 0.5f), Vector2.Zero, new Vector2(90, 56), "0", 40, MenuSettings.Navy);
        window.bestMark = mark;
        mark.GameObject.SetActive(false);

        // Called once the records are on the card, so the board's panel is added after what it has
        // to cover. Being a child of the card, it also swells, shrinks and fades with the window.
        BuildBoardPanel(root, card.Transform);
        AddWindowAnimator(root, group, card.Transform, RecordsWindow.IsDone);
        return root;
    }

    /// <summary>The day's board over the records, behind the BOARD button at the card's top left.</summary>
    private static void BuildBoardPanel(GameObject root, Transform card)
    {
        // The component sits on the root, not on the panel it is given below, so it does not
        // depend on the panel being active.
        var board = root.AddComponent<BoardPanel>();
        var toggle = UiFactory.PillButton("BoardButton", card, UiFactory.TopLeft, BoardSettings.TogglePosition, BoardSettings.ToggleSize, MenuSettings.Navy,
            BoardSettings.ShowBoard, BoardSettings.ToggleCaptionSize, board.Toggle);
        // The caption is looked up inside the finished button, because PillButton returns the
        // button and not its text. The toggle needs it to swap between the two captions set below.
        board.toggleText = toggle.GameObject.GetComponentInChildren<Text>();

        // over everything under the title, so that the records under it are not seen through it
        var panel = UiFactory.Box("Board", card, UiFactory.Top, new Vector2(0, -915), new Vector2(940, 1500));
        UiFactory.Panel(panel, MenuSettings.Cream, raycast: true);
        UiFactory.Label("Title", panel.Transform, UiFactory.Top, new Vector2(0, -40), new Vector2(800, 70), BoardSettings.Title, 56, MenuSettings.Navy);
        var header = PivotBox("Columns", panel.Transform, UiFactory.TopLeft, new Vector2(0, -120), new Vector2(940, 50), new Vector2(0, 0.5f));
        for (int c = 0; c < BoardSettings.ColumnCaptions.Length; c++)
            BoardColumn(header.Transform, "Caption" + c, c, BoardSettings.ColumnCaptions[c], 32, MenuSettings.Slate);
        // Same shape as the best runs: line first, then column, with empty cells made once for
        // BoardSettings.Lines lines.
        board.rows = new Text[BoardSettings.Lines][];
        for (int r = 0; r < board.rows.Length; r++)
        {
            var row = PivotBox("Line" + r, panel.Transform, UiFactory.TopLeft, new Vector2(0, -190 - BoardSettings.LineHeight * r), new Vector2(940, 66), new Vector2(0, 0.5f));
            var cells = new Text[BoardSettings.ColumnCaptions.Length];
            for (int c = 0; c < cells.Length; c++) cells[c] = BoardColumn(row.Transform, "Column" + c, c, "", 44, c == 2 ? MenuSettings.Sky : MenuSettings.Ink);
            board.rows[r] = cells;
        }
        board.statusText = UiFactory.Label("Status", panel.Transform, UiFactory.Top, new Vector2(0, -420), new Vector2(860, 200), "", 44, MenuSettings.Slate);
        board.mineText = UiFactory.Label("Mine", panel.Transform, UiFactory.Bottom, new Vector2(0, 300), new Vector2(900, 70), "", 44, MenuSettings.Navy);
        board.raceButton = UiFactory.PillButton("RaceButton", panel.Transform, UiFactory.Bottom, new Vector2(0, 140), new Vector2(640, 140), MenuSettings.Coral,
            BoardSettings.RaceCaption, 56, board.Race).GameObject;
        board.panel = panel.GameObject;
        board.showBoardCaption = BoardSettings.ShowBoard;
        board.showRecordsCaption = BoardSettings.ShowRecords;
        board.offText = BoardSettings.Off;
        board.readingText = BoardSettings.Reading;
        board.unreachableText = BoardSettings.Unreachable;
        board.unreachableAfterSeconds = BoardSettings.UnreachableAfterSeconds;
        board.emptyText = BoardSettings.Empty;
        board.minePrefix = BoardSettings.MinePrefix;
        board.notOnBoardText = BoardSettings.NotOnBoard;
    }

    /// <summary>
    /// Centres a cell on its column, measured from the row's left edge, so
    /// BoardSettings.ColumnCentres needs an entry for each caption. Column 1 gets 380 units of
    /// width, the others 180.
    /// </summary>
    private static Text BoardColumn(Transform row, string name, int column, string text, float size, Color color) =>
        UiFactory.Label(name, row, new Vector2(0f, 0.5f), new Vector2(BoardSettings.ColumnCentres[column], 0), new Vector2(column == 1 ? 380 : 180, 60), text, size, color);

    /// <summary>DAILY beside PLAY, with the day's best under it.</summary>
    private static void BuildDailyButton(Transform menu, SceneRefs refs)
    {
        // The holder pops in as one, carrying both the button and the line with the day's best,
        // which is its child and not the button's.
        var holder = UiFactory.Box("DailyHolder", menu, UiFactory.Centre, RecordsSettings.DailyButtonPosition, new Vector2(RecordsSettings.DailyButtonDiameter));
        PopIn(holder.GameObject, MenuSettings.ButtonPopDelay * 1.5f, MenuSettings.ButtonPopVelocity, MenuSettings.ButtonPopOvershoot);
        var daily = holder.GameObject.AddComponent<DailyButton>();
        var button = UiFactory.RoundButton("DailyButton", holder.Transform, UiFactory.Centre, Vector2.Zero, RecordsSettings.DailyButtonDiameter, MenuSettings.Coral,
            MenuArt.IconKind.Star, "DAILY", daily.OnDailyButtonClick);
        UiFactory.Label("Caption", button.Transform, UiFactory.Bottom, new Vector2(0, -30), new Vector2(260, 56), RecordsSettings.DailyCaption, 44, MenuSettings.Cream, shadow: true);
        // Hangs 56 units below the DAILY caption, -86 against -30. Both labels are 56 high and the
        // holder is as large as the button, so the two lines meet without overlapping.
        daily.bestText = UiFactory.Label("DailyBest", holder.Transform, UiFactory.Bottom, new Vector2(0, -86), RecordsSettings.DailyBestSize, DailyButton.BestPrefix + "0", 40,
            MenuSettings.Sun, shadow: true);
        refs.DailyButton = button;
        refs.DailyBestText = daily.bestText;
    }

    /// <summary>
    /// Makes a box whose position says where its pivot lies. With (0, 0.5) a row starts at its
    /// parent's left edge, which the column centres rely on; with (0.5, 0) a bar stands on its
    /// foot.
    /// </summary>
    private static RectTransform PivotBox(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var box = UiFactory.Box(name, parent, anchor, position, size);
        box.Pivot = pivot;
        return box;
    }

    /// <summary>
    /// The records' counterpart of BoardColumn, with RecordsSettings.ColumnCentres and narrower
    /// cells: 230 for the date in column 1, 130 elsewhere. The last column, centred at 840, thus
    /// ends at 905 on the 960 wide card.
    /// </summary>
    private static Text ColumnLabel(Transform row, string name, int column, string text, float size, Color color) =>
        UiFactory.Label(name, row, new Vector2(0f, 0.5f), new Vector2(RecordsSettings.ColumnCentres[column], 0), new Vector2(column == 1 ? 230 : 130, 56), text, size, color);
}
