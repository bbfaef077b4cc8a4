/*
 * Turns English text into the player's language by searching two tables, labels first and then
 * desktopLabels, for a row whose column 0 equals the text exactly. The column to return is kept in
 * the current GameRun, where -1 means that no language is chosen yet; Translate and
 * CurrentLanguageCode settle it on first use through ChooseLanguage, and SelectLanguage replaces
 * it. Text found in neither table comes back unchanged, so a mistyped key shows up as English on
 * screen and not as an error. A key that carries {0} needs the same placeholder in each
 * translation, because the overload with a number formats the translated text.
 */
using BallFit.Game.State;
using BallFit.Platform.Device;

namespace BallFit.Game.Presentation;

/// <summary>
/// Every visible text is written in English and looked up here for the player's language:
/// column 0 is the English key, 1 Ukrainian, 2 German. The language is chosen at the first lookup of
/// the run: the player's choice from the settings when the run's store holds one, else the system
/// language of the run's device. It changes only when the player chooses another.
/// </summary>
public static class Translator
{
    /// <summary>
    /// Column 0 does two jobs: it is the key that Lookup compares and the text an English player
    /// sees. Rewording an English cell therefore changes the key too, and callers that still pass
    /// the old wording get it back untranslated.
    /// </summary>
    private const int English = 0;
    /// <summary>
    /// These numbers are column positions in both tables and also positions in LanguageCodes, so
    /// the three orders have to agree. With "uk" at position 1, choosing it makes lookups read
    /// column 1.
    /// </summary>
    private const int Ukrainian = 1;
    /// <summary>
    /// A further language needs the next number here, a cell in each row of both tables, a code at
    /// the same position in LanguageCodes and an arm in ChooseLanguage. The compiler rejects a
    /// table whose rows differ in length, but it does not notice a missing code or arm.
    /// </summary>
    private const int German = 2;

    /// <summary>
    /// The chosen column belongs to the current run and not to this class, so replacing
    /// GameRun.Current also replaces the language state. It is -1 until a language is settled, and
    /// a table read with -1 would throw, so code that indexes with it must settle the language
    /// first.
    /// </summary>
    private static int langIndex { get => GameRun.Current.LangIndex; set => GameRun.Current.LangIndex = value; }

    // Rows without a German translation repeat the English key, so a German device shows English there.
    private static readonly string[,] labels =
    {
        /* 0 */ { "HOW TO PLAY", "Як грати?", "SPIELANLEITUNG" },
        /* 1 */ {
            "- Drag and Rotate the puzzle pieces.\n- Fit them all on the board.\n- Use the walls as guides.\n- There is only one solution for the Level.",
            "- Перетягуйте та обертайте частини пазла.\n- Розмістіть їх усі на дошці.\n- Орієнтуйтеся на стінки.\n- Рівень має лише один розв'язок.",
            "- Ziehe und drehe die Puzzleteile.\n- Bringe sie alle auf dem Spielbrett unter.\n- Nutze die Wände als Orientierung.\n- Jedes Level hat nur eine Lösung." },
        /* 2 */ {
            "NEED A HINT?\nThere is only one solution for the Level, so all the puzzles you have already set will be replaced to the right positions. Also, one random puzzle will be placed.",
            "ПОТРІБНА ПІДКАЗКА?\nРівень має лише один розв'язок, тож усі пазли, які ви вже поставили, буде переміщено на правильні місця. Також буде поставлено один випадковий пазл.",
            "BRAUCHST DU EINEN TIPP?\nJedes Level hat nur eine Lösung, deshalb werden alle Teile, die du schon gesetzt hast, an die richtigen Stellen versetzt. Außerdem wird ein zufälliges Teil platziert." },
        /* 3 */ {
            "Need any hints ?\nRate 5 stars - Get 5 hints!",
            "Потрібні підказки?\nОцініть на 5 зірок - отримайте 5 підказок!",
            "Brauchst du Tipps?\nBewerte mit 5 Sternen - erhalte 5 Tipps!" },
        /* 4 */ { "No, Thanks", "Ні, дякую", "Nein, danke" },
        /* 5 */ {
            "Need any hints ?\nYou can earn hints by watching video ads",
            "Потрібні підказки?\nВи можете отримати підказки, переглядаючи рекламні відео",
            "Brauchst du Tipps?\nDu kannst Tipps verdienen, indem du Werbevideos ansiehst" },
        /* 6 */ { "Cancel", "Скасувати", "Abbrechen" },
        /* 7 */ { "OK", "Добре", "OK" },
        /* 8 */ { "DAY", "ДЕНЬ", "DAY" },
        /* 9 */ { "Claim", "Отримати", "Claim" },
        /* 10 */ { "1. Drag the element to the right position", "1. Перетягніть елемент на правильне місце", "1. Drag the element to the right position" },
        /* 11 */ {
            "2. SWIPES\nrotate the element clockwise & counterclockwise",
            "2. СВАЙПИ\nобертають елемент за годинниковою стрілкою та проти неї",
            "2. SWIPES\nrotate the element clockwise & counterclockwise" },
        /* 12 */ {
            "3. BUTTON FLIP\nrotate the element forward  & back",
            "3. КНОПКА ПЕРЕВОРОТУ\nперевертає елемент вперед і назад",
            "3. BUTTON FLIP\nrotate the element forward  & back" },
        /* 13 */ { "4. TAP\nto put the element", "4. ДОТИК\nщоб покласти елемент", "4. TAP\nto put the element" },
        /* 14 */ { "FLIP", "ПЕРЕВОРОТ", "FLIP" },
        /* 15 */ { "Now try it yourself :)", "Тепер спробуйте самі :)", "Now try it yourself :)" },
        /* 16 */ { "TUTORIAL", "ТУТОРІАЛ", "TUTORIAL" },
        /* 17 */ { "Come back tomorrow for more rewards !!!", "Повертайтеся завтра по нові нагороди !!!", "Come back tomorrow for more rewards !!!" },
        /* 18 */ { "CLAIMED", "ОТРИМАНО", "CLAIMED" },
        /* 19 */ { "Achievements", "Досягнення", "Achievements" },
        /* 20 */ { "Levels completed", "Пройдено рівнів", "Levels completed" },
        /* 21 */ { "Daily Rewards", "Щоденні нагороди", "Daily Rewards" },
        /* 22 */ { "Not Ready", "Не готово", "Not Ready" },
        /* 23 */ { "Play Again", "Зіграти знов", "Nochmal abspielen" },
        /* 24 */ { "Next Level", "Наступний рівень", "Nächstes Level" },
        /* 25 */ { "Colored Balls", "Кольорові кульки", "Colored Balls" },
        /* 26 */ { "Sports Balls", "Спортивні м'ячі", "Sports Balls" },
        /* 27 */ { "SKIN", "ВИГЛЯД", "SKIN" },
        /* 28 */ { "Rate 5 stars & Get 5 Hints", "Оцініть на 5 зірок і отримайте 5 підказок", "Mit 5 Sternen bewerten & 5 Tipps erhalten" },
        /* 29 */ { "Watch video & Get a Hint", "Перегляньте відео й отримайте підказку", "Video ansehen & einen Tipp erhalten" },
        /* 30 */ {
            "Reset the Level ?\nAll the puzzles will be set on the initial position.",
            "Почати рівень заново?\nУсі пазли повернуться на початкові місця.",
            "Level zurücksetzen?\nAlle Teile werden an ihre Ausgangsposition gesetzt." },
        /* 31 */ { "Level Completed", "Рівень пройдено", "Level abgeschlossen" },
        /* 32 */ { "COMPLETED", "ПРОЙДЕНО", "ABGESCHLOSSEN" },
        /* 33 */ {
            "NO INTERNET\nYou need the Internet access to get some extra hints",
            "НЕМАЄ ІНТЕРНЕТУ\nЩоб отримати додаткові підказки, потрібен доступ до Інтернету",
            "NO INTERNET\nYou need the Internet access to get some extra hints" },
        /* 34 */ { "Go to the Levels Menu ?", "Перейти до меню рівнів?", "Zum Levelmenü wechseln?" },
        /* 35 */ { "LEVELS 1-20 (Very EASY)", "РІВНІ 1-20 (Дуже ЛЕГКІ)", "LEVEL 1-20 (Sehr LEICHT)" },
        /* 36 */ { "LEVELS 21-40 (EASY)", "РІВНІ 21-40 (ЛЕГКІ)", "LEVEL 21-40 (LEICHT)" },
        /* 37 */ { "LEVELS 41-60 (NORMAL)", "РІВНІ 41-60 (СЕРЕДНІ)", "LEVEL 41-60 (MITTEL)" },
        /* 38 */ { "LEVELS 61-80 (HARD)", "РІВНІ 61-80 (СКЛАДНІ)", "LEVEL 61-80 (SCHWER)" },
        /* 39 */ { "LEVELS 81-100 (Very HARD)", "РІВНІ 81-100 (Дуже СКЛАДНІ)", "LEVEL 81-100 (Sehr SCHWER)" },
        /* 40 */ { "LEVELS 101-120 (Extremely HARD)", "РІВНІ 101-120 (Надзвичайно СКЛАДНІ)", "LEVEL 101-120 (Extrem SCHWER)" },
        /* 41 */ { "AUDIO SETTINGS", "НАЛАШТУВАННЯ ЗВУКУ", "AUDIOEINSTELLUNGEN" },
        /* 42 */ { "MUSIC", "МУЗИКА", "MUSIK" },
        /* 43 */ { "SOUNDS", "ЗВУКИ", "GERÄUSCHE" },
        /* 44 */ { "Level", "Рівень", "Spielstufe" },
        /* 45 */ { "EXCELLENT!!!", "ЧУДОВО!!!", "AUSGEZEICHNET!!!" },
        /* 46 */ { "SUPERB!!!", "СУПЕР!!!", "SUPERB!!!" },
        /* 47 */ { "OUTSTANDING!!!", "ВІДМІННО!!!", "HERVORRAGEND!!!" },
        /* 48 */ { "GREAT!!!", "КЛАС!!!", "HERVORRAGEND!!!" },
        /* 49 */ { "INCREDIBLE!!!", "НЕЙМОВІРНО!!!", "HERVORRAGEND!!!" },
        /* 50 */ { "FANTASTIC!!!", "ФАНТАСТИКА!!!", "HERVORRAGEND!!!" },
        /* 51 */ { "COOL!!!", "КРУТО!!!", "HERVORRAGEND!!!" },
        /* 52 */ { "IMPRESSIVE!!!", "ВРАЖАЄ!!!", "HERVORRAGEND!!!" },
        /* 53 */ { "SUPER!!!", "СУПЕР!!!", "HERVORRAGEND!!!" },
        /* 54 */ { "PHENOMENAL!!!", "ФЕНОМЕНАЛЬНО!!!", "HERVORRAGEND!!!" },
        /* 55 */ { "PERFECT!!!", "ІДЕАЛЬНО!!!", "HERVORRAGEND!!!" },
        /* 56 */ { "MATCHLESS!!!", "НЕПЕРЕВЕРШЕНО!!!", "HERVORRAGEND!!!" },
        /* 57 */ { "AWESOME!!!", "ЧУДЕСНО!!!", "HERVORRAGEND!!!" },
        /* 58 */ { "CONGRATULATIONS!!!", "ВІТАЄМО!!!", "HERVORRAGEND!!!" },
        /* 59 */ { "AMAZING!!!", "ДИВОВИЖНО!!!", "HERVORRAGEND!!!" },
        /* 60 */ { "VERY GOOD!!!", "ДУЖЕ ДОБРЕ!!!", "HERVORRAGEND!!!" },
        /* 61 */ { "Skip Tutorial", "Пропустити туторіал", "Skip Tutorial" },
        /* 62 */ { "CONTROL", "КЕРУВАННЯ", "CONTROL" },
        /* 63 */ { "Buttons", "Кнопки", "Buttons" },
        /* 64 */ { "SWIPE", "СВАЙП", "SWIPE" },
        /* 65 */ {
            "You can always change this option in the settings menu (in the upper right corner)",
            "Ви завжди можете змінити це в меню налаштувань (у верхньому правому куті)",
            "You can always change this option in the settings menu (in the upper right corner)" },
        /* 66 */ { "Click to change", "Натисніть, щоб змінити", "Click to change" },
        /* 67 */ { "You now use to rotate and drop elements:", "Тепер для обертання та скидання елементів ви використовуєте:", "You now use to rotate and drop elements:" },
        /* 68 */ { "SETTINGS", "НАЛАШТУВАННЯ", "SETTINGS" },
        /* 69 */ { "Open 5 Levels", "Відкрити 5 рівнів", "Open 5 Levels" },
    };

    // The desktop game's own texts, beyond the table above; same columns.
    private static readonly string[,] desktopLabels =
    {
        { "Show the controls", "Показати керування", "Steuerung zeigen" },
        { "Levels", "Рівні", "Level" },
        { "COLOURS", "КОЛЬОРИ", "FARBEN" },
        // The table's row spells it the other way; the game's own English keeps one spelling.
        { "Coloured Balls", "Кольорові кульки", "Farbige Kugeln" },
        { "ERASE", "СТЕРТИ", "LÖSCHEN" },
        { "CANCEL", "СКАСУВАТИ", "ABBRECHEN" },
        { "Goal", "Мета", "Ziel" },
        { "With the mouse", "Мишею", "Mit der Maus" },
        { "With the keys", "Клавішами", "Mit der Tastatur" },
        { "Rewards", "Нагороди", "Belohnungen" },
        {
            HelpTexts.Keys,
            "Tab вибирає деталь · Space піднімає і кладе її · W A S D несуть її · Left і Right повертають · Up перевертає · Return кладе",
            "Tab wählt ein Teil · Leertaste hebt es an und legt es ab · W A S D tragen es · Links und Rechts drehen es · Hoch wendet es · Return legt es ab" },
        {
            HelpTexts.Hints,
            "Лампочка ставить на місце ще одну деталь: спочатку 3 підказки, більше за нагороди й за відео, коли є інтернет.",
            "Die Glühbirne setzt ein weiteres Teil an seinen Platz: 3 Tipps zu Beginn, mehr durch Belohnungen und online für ein Video." },
        {
            HelpTexts.Groups,
            "Шість груп по двадцять рівнів, від дуже легких до надзвичайно складних. Пройдений рівень відкриває наступний.",
            "Sechs Gruppen zu je zwanzig, von sehr leicht bis extrem schwer. Ein geschafftes Level öffnet das nächste." },
        {
            HelpTexts.Rewards,
            "Подарунок дає підказки за кожен день гри поспіль, кубок — за 20, 32 і 50 пройдених рівнів.",
            "Das Geschenk gibt Tipps für jeden Tag in Folge, an dem du spielst, der Pokal für 20, 32 und 50 geschaffte Level." },
        { "Hint", "Підказка", "Tipp" },
        { "No internet", "Немає інтернету", "Kein Internet" },
        { "Reset the level", "Почати рівень заново", "Level zurücksetzen" },
        { "Undo", "Скасувати хід", "Rückgängig" },
        { "Redo", "Повторити хід", "Wiederholen" },
        { "Piece", "Деталь", "Teil" },
        { "Turn clockwise", "Повернути за годинниковою стрілкою", "Im Uhrzeigersinn drehen" },
        { "Turn anticlockwise", "Повернути проти годинникової стрілки", "Gegen den Uhrzeigersinn drehen" },
        { "Main menu", "Головне меню", "Hauptmenü" },
        { "Previous page", "Попередня сторінка", "Vorherige Seite" },
        { "Next page", "Наступна сторінка", "Nächste Seite" },
        { "Calendar", "Календар", "Kalender" },
        { "Previous month", "Попередній місяць", "Vorheriger Monat" },
        { "Next month", "Наступний місяць", "Nächster Monat" },
        { "Close", "Закрити", "Schließen" },
        { "Complete level {0} first", "Спершу пройдіть рівень {0}", "Schließe zuerst Level {0} ab" },
        { "5 levels opened", "Відкрито 5 рівнів", "5 Level geöffnet" },
        { "The video could not be played: no hint was paid.", "Не вдалося відтворити відео: підказку не нараховано.", "Das Video konnte nicht abgespielt werden: Es gab keinen Tipp." },
        { "The video was skipped: no hint was paid.", "Відео пропущено: підказку не нараховано.", "Das Video wurde übersprungen: Es gab keinen Tipp." },
        { "The video could not be played: no levels were opened.", "Не вдалося відтворити відео: рівні не відкрито.", "Das Video konnte nicht abgespielt werden: Es wurden keine Level geöffnet." },
        { "The video was skipped: no levels were opened.", "Відео пропущено: рівні не відкрито.", "Das Video wurde übersprungen: Es wurden keine Level geöffnet." },
        { "A day was missed: the row starts again at Day 1", "Пропущено день: відлік почався знову з дня 1",
            "Ein Tag wurde verpasst: Die Reihe beginnt wieder bei Tag 1" },
        { "Colour-blind", "Для дальтоніків", "Farbenblind" },
        { "Time", "Час", "Zeit" },
        { "Moves", "Ходи", "Züge" },
        { "Hints", "Підказки", "Tipps" },
        { "Best", "Рекорд", "Bestwert" },
        { "new best", "новий рекорд", "neuer Bestwert" },
        { "PLAY", "ГРАТИ", "SPIELEN" },
        { "QUIT", "ВИЙТИ", "BEENDEN" },
        { "Quit the game ?", "Вийти з гри?", "Spiel beenden?" },
        { "LANGUAGE", "МОВА", "SPRACHE" },
        { "ERASE PROGRESS", "СТЕРТИ ПРОГРЕС", "FORTSCHRITT LÖSCHEN" },
        {
            "Erase all progress ?\nLevels, hints and settings will be lost.",
            "Стерти весь прогрес?\nРівні, підказки та налаштування буде втрачено.",
            "Gesamten Fortschritt löschen?\nLevel, Tipps und Einstellungen gehen verloren." },
        {
            ControlsLegend.Text,
            "Тягніть, щоб нести · Клацніть деталь, щоб покласти · Коліщатко або стрілки: поворот · Правий клік: переворот · Esc: меню",
            "Ziehen zum Tragen · Teil anklicken zum Ablegen · Mausrad oder Pfeile zum Drehen · Rechtsklick zum Wenden · Esc: Menü" },
        { "Back", "Назад", "Zurück" },
        { "Leave this level ?", "Вийти з цього рівня?", "Dieses Level verlassen?" },
        { "Daily puzzle", "Щоденна головоломка", "Tagesrätsel" },
        { "DAILY", "ЩОДЕННА", "TAGESRÄTSEL" },
        { "Best times", "Найкращий час", "Bestzeiten" },
        { "Streak", "Серія", "Serie" },
        { "Longest", "Найдовша", "Längste" },
        { "Solved", "Розв'язано", "Gelöst" },
        { "Solved late", "Із запізненням", "Später gelöst" },
        { "Started", "Розпочато", "Begonnen" },
        { "Missed", "Пропущено", "Verpasst" },
        { "No records yet: complete a level or a daily puzzle.", "Рекордів ще немає: пройдіть рівень або щоденну головоломку.", "Noch keine Bestwerte: Schließe ein Level oder ein Tagesrätsel ab." },
        // The level editor.
        { "CREATE", "СТВОРИТИ", "ERSTELLEN" },
        { "Fill the board with pieces", "Заповніть дошку деталями", "Fülle das Brett mit Teilen" },
        { "No solution", "Немає розв'язку", "Keine Lösung" },
        { "Exactly one solution", "Рівно один розв'язок", "Genau eine Lösung" },
        { "More than one solution", "Більше ніж один розв'язок", "Mehr als eine Lösung" },
        { "Proving...", "Перевірка...", "Prüfe..." },
        { "Difficulty", "Складність", "Schwierigkeit" },
        { "Very EASY", "Дуже ЛЕГКИЙ", "Sehr LEICHT" },
        { "EASY", "ЛЕГКИЙ", "LEICHT" },
        { "NORMAL", "СЕРЕДНІЙ", "NORMAL" },
        { "HARD", "СКЛАДНИЙ", "SCHWER" },
        { "Very HARD", "Дуже СКЛАДНИЙ", "Sehr SCHWER" },
        { "Extremely HARD", "Надзвичайно СКЛАДНИЙ", "Extrem SCHWER" },
        { "SECOND SOLUTION", "ДРУГИЙ РОЗВ'ЯЗОК", "ZWEITE LÖSUNG" },
        { "HIDE SOLUTION", "СХОВАТИ РОЗВ'ЯЗОК", "LÖSUNG AUSBLENDEN" },
        { "SUGGEST WALLS", "ДОДАТИ СТІНКИ", "WÄNDE VORSCHLAGEN" },
        { "COLOUR", "КОЛІР", "FARBE" },
        { "CLEAR", "ОЧИСТИТИ", "LEEREN" },
        { "TRY IT", "СПРОБУВАТИ", "TESTEN" },
        { "SAVE", "ЗБЕРЕГТИ", "SPEICHERN" },
        { "COPY CODE", "КОПІЮВАТИ КОД", "CODE KOPIEREN" },
        { "Code copied", "Код скопійовано", "Code kopiert" },
        { "Only a level with exactly one solution can be played", "Грати можна лише рівень з рівно одним розв'язком", "Spielbar ist nur ein Level mit genau einer Lösung" },
        { "At least one piece must start on the table", "Хоча б одна деталь має починати на столі", "Mindestens ein Teil muss auf dem Tisch beginnen" },
        { "A wall crosses a piece", "Стінка перетинає деталь", "Eine Wand kreuzt ein Teil" },
        { "Saved", "Збережено", "Gespeichert" },
        { "Redo", "Повторити", "Wiederholen" },
        { "Saved as a draft: it needs exactly one solution to be played", "Збережено як чернетку: щоб грати, потрібен рівно один розв'язок", "Als Entwurf gespeichert: spielbar erst mit genau einer Lösung" },
        { "MY LEVELS", "МОЇ РІВНІ", "MEINE LEVEL" },
        { "No levels yet: make one with NEW LEVEL or paste a code", "Рівнів ще немає: створіть рівень кнопкою НОВИЙ РІВЕНЬ або вставте код", "Noch keine Level: erstelle eines mit NEUES LEVEL oder füge einen Code ein" },
        { "NEW LEVEL", "НОВИЙ РІВЕНЬ", "NEUES LEVEL" },
        { "PASTE CODE", "ВСТАВИТИ КОД", "CODE EINFÜGEN" },
        { "EDIT", "ЗМІНИТИ", "ÄNDERN" },
        { "RENAME", "НАЗВА", "UMBENENNEN" },
        { "DELETE", "ВИДАЛИТИ", "LÖSCHEN" },
        { "Draft", "Чернетка", "Entwurf" },
        { "Delete this level ?", "Видалити цей рівень?", "Dieses Level löschen?" },
        { "Name of the level", "Назва рівня", "Name des Levels" },
        { "Code refused", "Код не прийнято", "Code abgelehnt" },
        { "Added", "Додано", "Hinzugefügt" },
        { "the clipboard holds no code", "у буфері обміну немає коду", "die Zwischenablage enthält keinen Code" },
        { "it is not a level code", "це не код рівня", "das ist kein Levelcode" },
        { "the code is cut short or too long", "код обрізаний або задовгий", "der Code ist zu kurz oder zu lang" },
        { "a character of the code is wrong", "у коді помилковий символ", "ein Zeichen des Codes ist falsch" },
        { "the code is from another version of the game", "код з іншої версії гри", "der Code stammt aus einer anderen Spielversion" },
        { "the code holds no sound level", "код не містить правильного рівня", "der Code enthält kein gültiges Level" },
        { "the level has more than one solution", "рівень має більше ніж один розв'язок", "das Level hat mehr als eine Lösung" },
        {
            Scenes.EditorScene.Legend,
            "Виберіть фігуру й клацніть по дошці · Коліщатко або стрілки: поворот · Правий клік: переворот\nКлацніть деталь, щоб підняти · Правий клік по деталі: стоїть на місці (темна) · Клік між лунками: стінка",
            "Form wählen, dann aufs Brett klicken · Mausrad oder Pfeile: drehen · Rechtsklick: wenden\nTeil anklicken zum Anheben · Rechtsklick aufs Teil: liegt schon (dunkel) · Klick zwischen zwei Löcher: Wand" },
    };

    /// <summary>The languages the player can choose, by the codes the store and the command line use.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = ["en", "uk", "de"];

    /// <summary>Number of rows of the table.</summary>
    internal static int RowCount => labels.GetLength(0);

    /// <summary>The column lookups return: -1 before the first lookup, then 0 English, 1 Ukrainian, 2 German.</summary>
    internal static int LanguageIndex => langIndex;

    /// <summary>One cell of the table: column 0 English (the key), 1 Ukrainian, 2 German.</summary>
    internal static string Cell(int row, int column) => labels[row, column];

    /// <summary>The code of the language the lookups return now.</summary>
    public static string CurrentLanguageCode
    {
        // Reading this property can settle the language: before any lookup it makes the same
        // choice that Translate would make. LanguageIndex, by contrast, only reports the column
        // and may still give -1.
        get
        {
            // The choice is made once and then kept in the run, so a later change of the system
            // language has no effect on a run that has already chosen.
            if (langIndex == -1) langIndex = ChooseLanguage();
            // The column number doubles as a position in the code list: 0 gives "en", 1 gives "uk"
            // and 2 gives "de". Without the check above, -1 would be out of range here.
            return LanguageCodes[langIndex];
        }
    }

    /// <summary>The player's choice: lookups return this language from now on, and later runs start with it.</summary>
    public static void SelectLanguage(string code)
    {
        // The code is resolved before anything is changed, so a refused code leaves both the
        // stored choice and the current language as they were. The labels on screen are not
        // touched here: a Translate component rewrites its label once, at its start, so text that
        // is already translated stays as it is until something sets it again.
        int index = IndexOfCode(code);
        // The match is exact, so "DE", "de-DE" and null are refused just like an unknown language.
        // The message spells out the accepted codes by hand and has to be kept in step with
        // LanguageCodes.
        if (index < 0) throw new ArgumentException($"Unknown language '{code}'; use en, uk or de.", nameof(code));
        // What is stored is the code and not the column number, so a saved choice would still mean
        // the same language if the columns were reordered. When the run has no store, the write is
        // skipped and the choice lasts only as long as this run's state.
        GameRun.Current.Store?.SetString(PrefKeys.Language, code);
        // Set after the store write, so if that write throws, the lookups keep the previous
        // language. Since the value is no longer -1, ChooseLanguage is not consulted again in this
        // run, even when the player chose before the first lookup.
        langIndex = index;
    }

    /// <summary>
    /// Gives the column for a language code, or -1 when the code is not in the list. SelectLanguage
    /// uses it to check the player's choice and ChooseLanguage to check the stored one, so both
    /// accept exactly the same codes.
    /// </summary>
    private static int IndexOfCode(string code)
    {
        // The position in the list is the answer itself, which is why the order of LanguageCodes
        // matters: "de" fails at 0 and 1 and returns 2, the German column.
        for (int i = 0; i < LanguageCodes.Count; i++)
            if (string.Equals(LanguageCodes[i], code, StringComparison.Ordinal)) return i;
        // This -1 means "unknown code" and must not reach langIndex, where the same number means
        // "not chosen yet". Both callers test for it: SelectLanguage throws and ChooseLanguage
        // goes on to the system language.
        return -1;
    }

    /// <summary>The text in the current language when <paramref name="text_"/> is a key; otherwise the text unchanged.</summary>
    public static string Translate(string text_)
    {
        // This has to come before the lookups, because Lookup reads langIndex itself and would
        // index column -1 on its first match.
        if (langIndex == -1) langIndex = ChooseLanguage();

        // The first table wins if a key stands in both, and the text itself is the last resort.
        // Pass the English key and not an earlier result, because a result can be a key as well:
        // in German "Levels" gives "Level", and translating that again gives "Spielstufe". Names
        // typed by a player would also be translated if they happened to equal a key.
        return Lookup(labels, text_) ?? Lookup(desktopLabels, text_) ?? text_;
    }

    /// <summary>The text of a key with a number in its place, <c>{0}</c>, in the current language.</summary>
    public static string Translate(string key, int number) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Translate(key), number);

    /// <summary>
    /// Searches one table from the top and returns the cell in the current language, or null when
    /// no row has the key. In German, "Goal" matches nothing in labels, so that call returns null;
    /// the call for desktopLabels then stops at row 6 and returns "Ziel". The language must be
    /// settled before the call.
    /// </summary>
    private static string? Lookup(string[,] table, string key)
    {
        // Dimension 0 counts the rows and dimension 1 the columns. The table's Length would count
        // every cell, three for each row, and run the loop past the end.
        int rows = table.GetLength(0);
        // A plain scan in row order, so the first row with a given key decides and a later row
        // with the same key is not reached. Text that is no key costs a full pass over both
        // tables, and TileTooltip can ask for a translation on each frame while a tile is hovered
        // or focused.
        for (int row = 0; row < rows; row++)
        {
            // The comparison always uses the English column, whatever language is active, and only
            // the returned cell depends on langIndex. It is exact in case, spacing and line
            // breaks: "Cancel" and "CANCEL" are separate rows, in different tables, giving
            // "Abbrechen" and "ABBRECHEN" in German. A multi-line key must therefore be passed
            // with the same \n breaks as in its row.
            if (string.Equals(table[row, English], key, StringComparison.Ordinal)) return table[row, langIndex];
        }
        // Null, and not the key, is what lets the ?? chain in Translate move on to the second
        // table. Returning the key here would end the search after the first table.
        return null;
    }

    /// <summary>
    /// Picks the starting column from the stored choice, then the device's language, then the
    /// process environment, and returns a valid column in each case. A stored "de" gives 2 whatever
    /// the system language is. The result is not written to the store, so a player who has never
    /// chosen follows the system language anew in each run, while SelectLanguage is what makes a
    /// choice last.
    /// </summary>
    private static int ChooseLanguage()
    {
        // A stored value that is not one of ours (an older or edited store) counts as no choice.
        if (GameRun.Current.Store is { } store && IndexOfCode(store.GetString(PrefKeys.Language)) is >= 0 and var chosen) return chosen;
        // Without a device (a tool that never made one) the process locale is the system language.
        string language = GameRun.Current.Device?.Language ?? SystemLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
        // Maps the system language to a column. A language without a column of its own ends in the
        // last arm and gets English, so this switch never yields -1 and the callers need no
        // further check. The English arm gives the same result as that default, and a new language
        // has to be given its own arm above it.
        return language switch
        {
            SystemLanguage.English => English,
            SystemLanguage.Ukrainian => Ukrainian,
            SystemLanguage.German => German,
            _ => English,
        };
    }
}
