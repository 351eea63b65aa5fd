/*
 * Turns types into compiled machine code before anything calls them, using reflection to find the
 * methods and the runtime's PrepareMethod to compile them without running them. CompileEngine
 * passes a fixed list of types one by one to Compile, which handles a type's own methods and
 * constructors, then calls itself for the types nested inside; the counts add up on the way back.
 * Neither method checks whether the build can compile at run time, so a caller asks
 * CompilesAsItRuns first. No state is kept between calls, so nothing here has to be set up
 * beforehand.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tessera.Engine.Backend;

namespace Tessera.Engine;

/// <summary>
/// Compiling code ahead of its first call, for a build that compiles its code as it runs: a worker
/// compiles what a scene's first frame would otherwise compile in that frame. A natively compiled
/// build has all of it compiled already, and there this does nothing (and is left out of it).
/// </summary>
public static class CodeWarmUp
{
    /// <summary>The kinds of members <see cref="Compile"/> reaches: every method and constructor of a type and of the types inside it (its lambdas' among them).</summary>
    public const DynamicallyAccessedMemberTypes Compiled = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicNestedTypes | DynamicallyAccessedMemberTypes.NonPublicNestedTypes;

    /// <summary>Whether this build compiles its code as it runs (a natively compiled one has it compiled already).</summary>
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    public static bool CompilesAsItRuns => RuntimeFeature.IsDynamicCodeSupported;

    /// <summary>Compiles every method of the type that is not abstract and has no open generic parameters, as its first call would; answers how many.</summary>
    [RequiresDynamicCode("Compiles code as the program runs.")]
    public static int Compile([DynamicallyAccessedMembers(Compiled)] Type type)
    {
        // DeclaredOnly keeps inherited members out, so a base class is compiled through its own
        // entry and not again for each class derived from it. Static, applied to constructors,
        // also brings in the type initializer where a type has one.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // An open generic type has no concrete code to prepare until its type arguments are known.
        // Returning here also skips whatever is nested inside the type, and the same holds for an
        // interface, default method bodies included.
        if (type.ContainsGenericParameters || type.IsInterface) return 0;
        int compiled = 0;
        // Property accessors are ordinary methods to reflection, so they are found and counted
        // too. The cast to MethodBase gives methods and constructors the common type that lets one
        // loop take both.
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            // An abstract method has no body, and a generic method has none to prepare until its
            // type arguments are chosen. An abstract class still gets its other members compiled:
            // with one abstract method, one ordinary method and one constructor it answers 2.
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            try
            {
                // Needs a concrete method, which the check above ensures. The count goes up only
                // after this returns, so a method that throws here is left out of the answer while
                // the loop goes on to the next.
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
                compiled++;
            }
            catch (Exception e) when (e is not OutOfMemoryException) { } // one that cannot be readied ahead is compiled when first called
        }
        // Elements of the returned array do not carry the member annotation that Compile's
        // parameter asks for, so each type is looked up again by name on the annotated type; a
        // lookup that finds nothing is passed over. The recursion ends at types with nothing
        // nested in them.
        foreach (var inner in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            if (type.GetNestedType(inner.Name, BindingFlags.Public | BindingFlags.NonPublic) is { } nested) compiled += Compile(nested);
        // The sum covers this type and everything nested in it, at any depth.
        return compiled;
    }

    /// <summary>Compiles the methods of the engine's own types (not those generic over a type); answers how many.</summary>
    [RequiresDynamicCode("Compiles code as the program runs.")]
    public static int CompileEngine()
    {
        // The types are named one by one because typeof gives the trimmer a type it knows, whose
        // members it can then keep for Compile. A new engine type needs its own line unless it is
        // nested in a listed one; without it nothing breaks, but its code is compiled at first
        // call.
        int n = 0;
        // The calls do not depend on one another, so their order is free; the names are kept in
        // ordinal order, capitals before small letters, which makes a missing one easy to spot.
        n += Compile(typeof(AdFailedToLoadEventArgs));
        n += Compile(typeof(AdRequest));
        n += Compile(typeof(AetherBody));
        n += Compile(typeof(AetherFixtures));
        n += Compile(typeof(AetherShapes));
        n += Compile(typeof(AetherSpace));
        n += Compile(typeof(AetherVectors));
        n += Compile(typeof(Affine2));
        n += Compile(typeof(AnalyticsParameter));
        n += Compile(typeof(AnalyticsService));
        n += Compile(typeof(Animator));
        n += Compile(typeof(AnimatorClip));
        n += Compile(typeof(AnimatorController));
        n += Compile(typeof(AnimatorState));
        n += Compile(typeof(AnimatorTrack));
        n += Compile(typeof(AnimatorTransition));
        // A static class goes through like any other: here Quit and the two property getters make
        // 3, and there is no constructor to add.
        n += Compile(typeof(App));
        n += Compile(typeof(Audio));
        n += Compile(typeof(AudioClip));
        n += Compile(typeof(AudioSource));
        n += Compile(typeof(AudioSystem));
        n += Compile(typeof(BannerAdService));
        n += Compile(typeof(BannerSize));
        n += Compile(typeof(BannerStrip));
        n += Compile(typeof(BannerView));
        n += Compile(typeof(BoxCollider2D));
        n += Compile(typeof(Button));
        n += Compile(typeof(Camera));
        n += Compile(typeof(Canvas));
        n += Compile(typeof(CanvasGroup));
        n += Compile(typeof(CapsuleCollider2D));
        n += Compile(typeof(CircleCollider2D));
        n += Compile(typeof(Clipboard));
        n += Compile(typeof(Collider2D));
        n += Compile(typeof(Collision2D));
        n += Compile(typeof(Color));
        n += Compile(typeof(Component));
        n += Compile(typeof(ComponentList));
        n += Compile(typeof(ContactPoint2D));
        n += Compile(typeof(ContactReport));
        n += Compile(typeof(Curve));
        n += Compile(typeof(DataFolder));
        n += Compile(typeof(Download));
        n += Compile(typeof(DrawCommand));
        n += Compile(typeof(DrawList));
        n += Compile(typeof(DrawVertex));
        n += Compile(typeof(DurableFile));
        n += Compile(typeof(EditorEvent));
        n += Compile(typeof(EngineObject));
        n += Compile(typeof(EventTrigger));
        // Attributes count as ordinary classes: the constructor and the getter of Order make 2.
        n += Compile(typeof(ExecutionOrderAttribute));
        n += Compile(typeof(FolderSync));
        n += Compile(typeof(FontCollection));
        n += Compile(typeof(FontFiles));
        n += Compile(typeof(Graphic));
        n += Compile(typeof(HeadlessWindowMode));
        n += Compile(typeof(Icons));
        n += Compile(typeof(Image));
        n += Compile(typeof(Input));
        n += Compile(typeof(InputFrame));
        n += Compile(typeof(Int2));
        n += Compile(typeof(KeptFile));
        n += Compile(typeof(KeyPresses));
        n += Compile(typeof(LayoutKey));
        n += Compile(typeof(LineGeometry));
        n += Compile(typeof(LineRenderer));
        n += Compile(typeof(Log));
        n += Compile(typeof(LogFile));
        n += Compile(typeof(ManualClock));
        n += Compile(typeof(Material));
        n += Compile(typeof(MemoryClipboard));
        n += Compile(typeof(Mesh));
        n += Compile(typeof(MeshFilter));
        n += Compile(typeof(MeshRenderer));
        n += Compile(typeof(ModalLayer));
        n += Compile(typeof(NoInput));
        n += Compile(typeof(PadStick));
        n += Compile(typeof(Paint));
        n += Compile(typeof(Painter));
        n += Compile(typeof(Physics2D));
        n += Compile(typeof(PhysicsSystem));
        n += Compile(typeof(Pictures));
        // Constants and fields add nothing by themselves: the constructor, Observe and Closing
        // make 3.
        n += Compile(typeof(PlacementKeeper));
        n += Compile(typeof(Png));
        n += Compile(typeof(PointerEventData));
        n += Compile(typeof(PolygonCollider2D));
        n += Compile(typeof(PreferenceStore));
        n += Compile(typeof(Prefs));
        n += Compile(typeof(PressSplitter));
        n += Compile(typeof(Quat));
        n += Compile(typeof(QuitSignals));
        n += Compile(typeof(RecordingAudio));
        n += Compile(typeof(Rect));
        n += Compile(typeof(RectMask));
        n += Compile(typeof(RenderSystem));
        n += Compile(typeof(Renderer));
        n += Compile(typeof(Rigidbody2D));
        n += Compile(typeof(Rng));
        n += Compile(typeof(RoundedRectStyle));
        n += Compile(typeof(Scene));
        n += Compile(typeof(SceneObject));
        n += Compile(typeof(Scenes));
        n += Compile(typeof(Screen));
        n += Compile(typeof(ScreenCapture));
        n += Compile(typeof(ScreenInfo));
        n += Compile(typeof(ScriptedInput));
        n += Compile(typeof(ScrollArea));
        n += Compile(typeof(SdlClipboard));
        n += Compile(typeof(SdlWindowMode));
        n += Compile(typeof(SerializedAttribute));
        n += Compile(typeof(ShapePiece));
        n += Compile(typeof(Shapes));
        n += Compile(typeof(ShowOptions));
        n += Compile(typeof(SilentAudio));
        n += Compile(typeof(Slider));
        n += Compile(typeof(SortingLayers));
        n += Compile(typeof(Sprite));
        n += Compile(typeof(SpriteRenderer));
        n += Compile(typeof(StateFolder));
        n += Compile(typeof(SystemClock));
        n += Compile(typeof(SystemFolders));
        n += Compile(typeof(TaskRunner));
        n += Compile(typeof(Templates));
        n += Compile(typeof(Text));
        n += Compile(typeof(TextLayout));
        n += Compile(typeof(TextResources));
        n += Compile(typeof(Texture2D));
        n += Compile(typeof(Time));
        n += Compile(typeof(TimedTask));
        n += Compile(typeof(Touch));
        n += Compile(typeof(Transform));
        n += Compile(typeof(UIRect));
        n += Compile(typeof(UISystem));
        n += Compile(typeof(Vec2));
        n += Compile(typeof(Vec3));
        n += Compile(typeof(VideoAdCard));
        n += Compile(typeof(VideoAdService));
        n += Compile(typeof(WaitEndOfFrame));
        n += Compile(typeof(WaitRealtime));
        n += Compile(typeof(WaitSeconds));
        n += Compile(typeof(WaitUntil));
        n += Compile(typeof(Wav));
        n += Compile(typeof(WindowKeys));
        // Holds only fields, yet answers 1, since its implicit constructor runs the field
        // initializers.
        n += Compile(typeof(WindowOptions));
        // As a record struct it also has equality, hashing and text methods that its source does
        // not spell out, and these are compiled and counted as well.
        n += Compile(typeof(WindowPlacement));
        n += Compile(typeof(WithGamepads));
        n += Compile(typeof(World));
        n += Compile(typeof(WorldOptions));
        // Counts methods and constructors, not types, and leaves out those that could not be
        // readied.
        return n;
    }
}
