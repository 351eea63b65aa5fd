/*
 * Runs start-up work away from the frame loop and signals when it ends. AfterFirstFrame posts an
 * action to the world, and that action starts a background thread in Run, which calls Warm and
 * then completes the finished task whether or not Warm threw. Warm paints pictures, compiles code
 * where the build compiles as it runs, and seeks two hints, in that order, so a failure in one
 * step skips those after it. Warm can also be called directly on the caller's own thread, but then
 * finished is not completed by it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// What the first visit of a scene would otherwise do inside its first frame, done once at start-up
/// on a worker thread as soon as the first frame has been shown: every picture of the game's looks
/// painted (they are kept once made) and a hint sought on the first and the last level (which runs
/// the solver's code, generic over the size of a board, once), so that the first level opened, the
/// first break-up and the first overlay draw without a stutter. The code itself is compiled ahead
/// in a natively compiled build; in a build that compiles as it runs, the warm-up compiles the
/// engine's and the game's code here (the runtime's start-up profile, see the program, only helps
/// from the second run on), so that the first level opened does not compile its code in its frame.
/// </summary>
public static class WarmUp
{
    /// <summary>
    /// Continuations are made to run asynchronously so that code awaiting finished does not run
    /// inline on the warm-up thread, inside the call that completes the task. The source can
    /// complete just once: after the first run, finished stays completed for the life of the
    /// process.
    /// </summary>
    static readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes once the warm-up has run (or stopped on a failure, which it logs).</summary>
    public static Task finished => done.Task;

    /// <summary>How many methods the last warm-up compiled ahead (none in a natively compiled build).</summary>
    internal static int compiled;

    /// <summary>
    /// Clears the count alone. The task behind finished is not renewed, so a test that awaits it
    /// after an earlier run gets a completed task at once.
    /// </summary>
    internal static void ResetForTests() => compiled = 0;

    /// <summary>Starts the warm-up once the frame being run has been shown.</summary>
    public static void AfterFirstFrame(World world) =>
        world.Post(() => new Thread(Run) { IsBackground = true, Name = "Warm-up", Priority = ThreadPriority.BelowNormal }.Start());

    /// <summary>
    /// The body of the warm-up thread. It is a background thread, so it does not keep the process
    /// alive if the game is closed midway. The exception is caught here because one that escaped a
    /// thread's entry method would end the process, and the task is completed in the finally block
    /// so that a waiter is released after a failure too. TrySetResult, unlike SetResult, does not
    /// throw if the task is already complete.
    /// </summary>
    static void Run()
    {
        // The hints that Warm returns are dropped: here the searches matter for the code they run,
        // not for their answers.
        try { Warm(); }
        catch (Exception e)
        {
            // A failure costs the remaining steps, not the game: if painting throws, nothing is
            // compiled, no hint is sought, and compiled keeps the value it had.
            Log.Warning($"The start-up warm-up stopped: {e.Message}");
        }
        finally { done.TrySetResult(); }
    }

    /// <summary>The warm-up's work, on the calling thread; answers the hints it sought, on the first level and the last.</summary>
    internal static Hint?[] Warm()
    {
        // PaintLooks finds methods by reflection, so a new public static method on Look that
        // returns a Sprite and takes no arguments is painted here without being listed.
        PaintLooks(typeof(Look));
        // For this class 11 methods qualify, from LevelFace to MusicOff. Fade is passed over
        // because it takes arguments, and PageAt and the getter of Warning because they return a
        // Color.
        PaintLooks(typeof(StartSceneLook));
        // TileSprite needs a piece value, so PaintLooks passes it over; it is called here once for
        // each entry of PieceValues.
        foreach (int value in Look.PieceValues) Look.TileSprite(value);
        // The test guards CompileGame, which is marked as needing dynamic code and so must not be
        // reached in a natively compiled build. The engine's code is compiled before the game's,
        // and compiled is set only when both have finished. On the warm-up thread that is before
        // finished completes, so code that awaits the task reads the new count.
        if (CodeWarmUp.CompilesAsItRuns) compiled = CodeWarmUp.CompileEngine() + CompileGame();
        // Only the first chapter is used, and it needs at least one level: with an empty list the
        // indexing below throws. With a single level, first and last are the same and it is
        // searched twice.
        var levels = LevelList.chapteres[0].levels;
        // Select is lazy, but the spread into an array runs both searches here, one after the
        // other, on the calling thread. The array has two entries, the first level's and then the
        // last's, and an entry may be null. Each search begins from PlayState.Start and is given
        // InlineNodeLimit as its limit.
        return [.. new[] { levels[0], levels[^1] }.Select(level => HintSearch.Find(PlayState.Start(level), HintSearch.InlineNodeLimit))];
    }

    /// <summary>Makes every picture the look offers without arguments.</summary>
    internal static int PaintLooks([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type look)
    {
        // The attribute on the parameter tells the trimmer to keep the public methods of the type
        // passed in. Without it, a trimmed build could drop methods that are reached by reflection
        // alone, and they would go unpainted. Pass a typeof expression, as Warm does, so that the
        // trimmer can see which type is meant.
        int painted = 0;
        // Public and Static together leave out instance and private methods. Property getters are
        // methods too, so a static property of type Sprite would be painted as well. The return
        // type must be Sprite exactly, and an optional parameter still counts as a parameter. An
        // open generic method is skipped because it cannot be invoked.
        foreach (var m in look.GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m.ReturnType == typeof(Sprite) && m.GetParameters().Length == 0 && !m.ContainsGenericParameters)
            {
                // The target is null because the method is static. The returned sprite is dropped,
                // so the call helps later only where the look keeps what it made. An exception
                // inside the method comes out wrapped in a TargetInvocationException and ends the
                // loop.
                m.Invoke(null, null);
                painted++;
            }
        // Counts the methods called, not the distinct pictures made.
        return painted;
    }

    /// <summary>Compiles the methods of the game's own types (not those generic over a type); answers how many.</summary>
    [RequiresDynamicCode("Compiles code as the program runs.")]
    static int CompileGame()
    {
        // The types are written out one by one, so a new type of the game is compiled ahead only
        // once it has a line here; one left out still works, and its code is compiled when first
        // used. The list is sorted by character code, capitals before small letters, which is why
        // KeyPress comes before KeyboardPlayController.
        int n = 0;
        // Each call adds its own count to the sum: answers of 3 and then 5 would make n 8.
        n += CodeWarmUp.Compile(typeof(ActionRepeat));
        n += CodeWarmUp.Compile(typeof(AdNetworkBootstrap));
        n += CodeWarmUp.Compile(typeof(AdsFunc));
        n += CodeWarmUp.Compile(typeof(AllSolvedCelebration));
        n += CodeWarmUp.Compile(typeof(AnFunc));
        n += CodeWarmUp.Compile(typeof(AnalyticsBootstrap));
        n += CodeWarmUp.Compile(typeof(AnalyticsController));
        n += CodeWarmUp.Compile(typeof(AnalyticsEventList));
        n += CodeWarmUp.Compile(typeof(AnimatorPlayState));
        n += CodeWarmUp.Compile(typeof(AppIcon));
        n += CodeWarmUp.Compile(typeof(AudioBootstrap));
        n += CodeWarmUp.Compile(typeof(AvailableButtonController));
        n += CodeWarmUp.Compile(typeof(BannerAds));
        n += CodeWarmUp.Compile(typeof(BannerBootstrap));
        n += CodeWarmUp.Compile(typeof(BlankBehaviour));
        n += CodeWarmUp.Compile(typeof(BoardCells));
        n += CodeWarmUp.Compile(typeof(BoardController));
        n += CodeWarmUp.Compile(typeof(BoardTileController));
        n += CodeWarmUp.Compile(typeof(BoxColliderFitter));
        n += CodeWarmUp.Compile(typeof(BuildSettings));
        n += CodeWarmUp.Compile(typeof(CanvasEdge));
        n += CodeWarmUp.Compile(typeof(CapsuleColliderFitter));
        n += CodeWarmUp.Compile(typeof(Cells128));
        n += CodeWarmUp.Compile(typeof(Cells256));
        n += CodeWarmUp.Compile(typeof(Chapter1));
        n += CodeWarmUp.Compile(typeof(Chapter2));
        n += CodeWarmUp.Compile(typeof(Chapter3));
        n += CodeWarmUp.Compile(typeof(ChapterUIController));
        n += CodeWarmUp.Compile(typeof(Chapters));
        n += CodeWarmUp.Compile(typeof(CircleColliderFitter));
        n += CodeWarmUp.Compile(typeof(ClearPreferences));
        n += CodeWarmUp.Compile(typeof(CodeField));
        n += CodeWarmUp.Compile(typeof(CollisionCallback2D));
        n += CodeWarmUp.Compile(typeof(ColorBlinking));
        n += CodeWarmUp.Compile(typeof(ComponentFieldClone));
        n += CodeWarmUp.Compile(typeof(ConsoleController));
        n += CodeWarmUp.Compile(typeof(ContentDimensionChangeCallBack));
        n += CodeWarmUp.Compile(typeof(ContentPositionChangeCallBack));
        n += CodeWarmUp.Compile(typeof(ContentRotationChangeCallBack));
        n += CodeWarmUp.Compile(typeof(ContentScaleChangeCallBack));
        n += CodeWarmUp.Compile(typeof(DailyLabel));
        n += CodeWarmUp.Compile(typeof(DailyPref));
        n += CodeWarmUp.Compile(typeof(DailyPuzzle));
        n += CodeWarmUp.Compile(typeof(DebugView));
        n += CodeWarmUp.Compile(typeof(Dialogs));
        n += CodeWarmUp.Compile(typeof(DragTutorial));
        n += CodeWarmUp.Compile(typeof(EarClipping));
        n += CodeWarmUp.Compile(typeof(EncryptString));
        n += CodeWarmUp.Compile(typeof(EndlessCountLabel));
        n += CodeWarmUp.Compile(typeof(EndlessParts));
        n += CodeWarmUp.Compile(typeof(EndlessPlay));
        n += CodeWarmUp.Compile(typeof(EndlessPref));
        n += CodeWarmUp.Compile(typeof(EndlessPuzzle));
        n += CodeWarmUp.Compile(typeof(EndlessPuzzles));
        n += CodeWarmUp.Compile(typeof(EndlessSeedLabel));
        n += CodeWarmUp.Compile(typeof(EndlessSizeKeys));
        n += CodeWarmUp.Compile(typeof(EndlessStarter));
        n += CodeWarmUp.Compile(typeof(EscapeDetector));
        n += CodeWarmUp.Compile(typeof(ExactCover));
        n += CodeWarmUp.Compile(typeof(FuncGO));
        n += CodeWarmUp.Compile(typeof(FuncIns));
        n += CodeWarmUp.Compile(typeof(FuncMath));
        n += CodeWarmUp.Compile(typeof(FuncScreenShoot));
        n += CodeWarmUp.Compile(typeof(FuncStr));
        n += CodeWarmUp.Compile(typeof(GameActions));
        n += CodeWarmUp.Compile(typeof(GameAudio));
        n += CodeWarmUp.Compile(typeof(GameBooleanPreference));
        n += CodeWarmUp.Compile(typeof(GameCompletedUIController));
        n += CodeWarmUp.Compile(typeof(GameFloatPreference));
        n += CodeWarmUp.Compile(typeof(GameIntegerPreference));
        n += CodeWarmUp.Compile(typeof(GameStringPreference));
        n += CodeWarmUp.Compile(typeof(GameplayAnimations));
        n += CodeWarmUp.Compile(typeof(GameplayBackgroundUIController));
        n += CodeWarmUp.Compile(typeof(GameplayLevelLabel));
        n += CodeWarmUp.Compile(typeof(GameplayScene));
        n += CodeWarmUp.Compile(typeof(GameplaySceneController));
        n += CodeWarmUp.Compile(typeof(GameplayUIController));
        n += CodeWarmUp.Compile(typeof(GlobalFunc));
        n += CodeWarmUp.Compile(typeof(GridScroll));
        n += CodeWarmUp.Compile(typeof(Hint));
        n += CodeWarmUp.Compile(typeof(HintBreathing));
        n += CodeWarmUp.Compile(typeof(HintButtonController));
        n += CodeWarmUp.Compile(typeof(HintController));
        n += CodeWarmUp.Compile(typeof(HintMarks));
        // Listed code is compiled before Warm seeks its hints, so those searches start with these
        // methods ready.
        n += CodeWarmUp.Compile(typeof(HintSearch));
        n += CodeWarmUp.Compile(typeof(HintShake));
        n += CodeWarmUp.Compile(typeof(Index2));
        n += CodeWarmUp.Compile(typeof(Initializer));
        n += CodeWarmUp.Compile(typeof(InterstitialAds));
        n += CodeWarmUp.Compile(typeof(KeptValues));
        n += CodeWarmUp.Compile(typeof(KeyPress));
        n += CodeWarmUp.Compile(typeof(KeyboardPlayController));
        n += CodeWarmUp.Compile(typeof(LateGameRules));
        n += CodeWarmUp.Compile(typeof(LevelButtonController));
        n += CodeWarmUp.Compile(typeof(LevelChecks));
        n += CodeWarmUp.Compile(typeof(LevelGenerator));
        n += CodeWarmUp.Compile(typeof(LevelGridKeys));
        n += CodeWarmUp.Compile(typeof(LevelList));
        n += CodeWarmUp.Compile(typeof(LevelNameLabel));
        n += CodeWarmUp.Compile(typeof(LevelNames));
        n += CodeWarmUp.Compile(typeof(LevelPlan));
        n += CodeWarmUp.Compile(typeof(LevelSolver));
        n += CodeWarmUp.Compile(typeof(LevelTip));
        n += CodeWarmUp.Compile(typeof(LevelWriter));
        n += CodeWarmUp.Compile(typeof(Line2));
        // Painting has already run the methods of Look that take no arguments; this line is for
        // the rest, which need arguments or return something other than a Sprite.
        n += CodeWarmUp.Compile(typeof(Look));
        n += CodeWarmUp.Compile(typeof(LooksRule));
        n += CodeWarmUp.Compile(typeof(MatrixShape));
        n += CodeWarmUp.Compile(typeof(MatrixToLevel));
        n += CodeWarmUp.Compile(typeof(MeshRendererSortingLayer));
        n += CodeWarmUp.Compile(typeof(MotionSettings));
        n += CodeWarmUp.Compile(typeof(MovesController));
        n += CodeWarmUp.Compile(typeof(MultipleObjectTouchBehaviour));
        n += CodeWarmUp.Compile(typeof(MultipleObjectTouchFixedUpdateBehaviour));
        n += CodeWarmUp.Compile(typeof(MultipleObjectTouchLateUpdateBehaviour));
        n += CodeWarmUp.Compile(typeof(MultipleTouchBehaviour));
        n += CodeWarmUp.Compile(typeof(MultipleTouchController));
        n += CodeWarmUp.Compile(typeof(MultipleTouchFeed));
        n += CodeWarmUp.Compile(typeof(MultipleTouchFixedUpdateBehaviour));
        n += CodeWarmUp.Compile(typeof(MultipleTouchLateUpdateBehaviour));
        n += CodeWarmUp.Compile(typeof(MusicButtonController));
        n += CodeWarmUp.Compile(typeof(NextLevelHighlight));
        n += CodeWarmUp.Compile(typeof(NoSaveNotice));
        n += CodeWarmUp.Compile(typeof(OrderPreference));
        n += CodeWarmUp.Compile(typeof(Outline));
        n += CodeWarmUp.Compile(typeof(OverlayButtons));
        n += CodeWarmUp.Compile(typeof(PanelLayout));
        n += CodeWarmUp.Compile(typeof(Partition));
        n += CodeWarmUp.Compile(typeof(PersistentView));
        n += CodeWarmUp.Compile(typeof(PieceMove));
        n += CodeWarmUp.Compile(typeof(PlayClock));
        n += CodeWarmUp.Compile(typeof(PlayLayout));
        n += CodeWarmUp.Compile(typeof(PlayState));
        n += CodeWarmUp.Compile(typeof(PlayTemplates));
        n += CodeWarmUp.Compile(typeof(PlaygroundController));
        n += CodeWarmUp.Compile(typeof(PolygonMeshData));
        n += CodeWarmUp.Compile(typeof(PolygonToMesh));
        n += CodeWarmUp.Compile(typeof(Popup));
        n += CodeWarmUp.Compile(typeof(ProgressReset));
        n += CodeWarmUp.Compile(typeof(PuzzleCode));
        n += CodeWarmUp.Compile(typeof(PuzzleModel));
        n += CodeWarmUp.Compile(typeof(RectCloneSize));
        n += CodeWarmUp.Compile(typeof(RemoveAdsPref));
        n += CodeWarmUp.Compile(typeof(Reshaping));
        n += CodeWarmUp.Compile(typeof(ResultsPref));
        n += CodeWarmUp.Compile(typeof(SceneKit));
        n += CodeWarmUp.Compile(typeof(SceneOpen));
        n += CodeWarmUp.Compile(typeof(SequenceAction));
        n += CodeWarmUp.Compile(typeof(SetCenterOfMass));
        n += CodeWarmUp.Compile(typeof(SettingsBootstrap));
        n += CodeWarmUp.Compile(typeof(SettingsCard));
        n += CodeWarmUp.Compile(typeof(SettingsParts));
        n += CodeWarmUp.Compile(typeof(SettingsPref));
        n += CodeWarmUp.Compile(typeof(SingleObjectDrag));
        n += CodeWarmUp.Compile(typeof(SolvedCountLabel));
        n += CodeWarmUp.Compile(typeof(SolvedPicture));
        n += CodeWarmUp.Compile(typeof(SoundButtonController));
        n += CodeWarmUp.Compile(typeof(SoundCache));
        n += CodeWarmUp.Compile(typeof(SoundDesign));
        n += CodeWarmUp.Compile(typeof(SoundManager));
        n += CodeWarmUp.Compile(typeof(SoundPref));
        n += CodeWarmUp.Compile(typeof(Spinner));
        n += CodeWarmUp.Compile(typeof(StartScene));
        // Static classes such as this one can be named with typeof but not used as type arguments,
        // so Compile has to be handed a Type.
        n += CodeWarmUp.Compile(typeof(StartSceneAnimations));
        n += CodeWarmUp.Compile(typeof(StartSceneController));
        n += CodeWarmUp.Compile(typeof(StartSceneLook));
        n += CodeWarmUp.Compile(typeof(StartingPieces));
        n += CodeWarmUp.Compile(typeof(StatisticsCard));
        n += CodeWarmUp.Compile(typeof(StatisticsParts));
        n += CodeWarmUp.Compile(typeof(StorageAudio));
        n += CodeWarmUp.Compile(typeof(StringToLevel));
        n += CodeWarmUp.Compile(typeof(SubMultipleTouchController));
        n += CodeWarmUp.Compile(typeof(SwitchButtonController));
        n += CodeWarmUp.Compile(typeof(Synth));
        // A partial class is one type however many pieces it is written in, so a single line
        // covers all of its methods.
        n += CodeWarmUp.Compile(typeof(TesseraGame));
        n += CodeWarmUp.Compile(typeof(ThreadHintWorker));
        n += CodeWarmUp.Compile(typeof(ThreadPuzzleMaker));
        n += CodeWarmUp.Compile(typeof(TileBreakAnimation));
        n += CodeWarmUp.Compile(typeof(TileBundleController));
        n += CodeWarmUp.Compile(typeof(TileBundlePosition));
        n += CodeWarmUp.Compile(typeof(TileController));
        n += CodeWarmUp.Compile(typeof(TilePanelChild));
        n += CodeWarmUp.Compile(typeof(TilePanelController));
        n += CodeWarmUp.Compile(typeof(TilingSearch));
        n += CodeWarmUp.Compile(typeof(TransformUpdater));
        n += CodeWarmUp.Compile(typeof(TriggerCallback2D));
        n += CodeWarmUp.Compile(typeof(TutorialPref));
        n += CodeWarmUp.Compile(typeof(TweenAction));
        n += CodeWarmUp.Compile(typeof(TweenActionFixedUpdate));
        n += CodeWarmUp.Compile(typeof(UnfinishedBoards));
        n += CodeWarmUp.Compile(typeof(VideoAdProvider));
        n += CodeWarmUp.Compile(typeof(VideoRewardAds));
        // Warm adds this sum to the engine's count to make compiled.
        return n;
    }
}
