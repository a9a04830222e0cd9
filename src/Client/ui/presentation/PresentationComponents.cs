/*
 * Fills the registry that turns a piece of text into a component class. The type argument of each
 * call picks the class and the string is its key, nearly always taken with nameof, so renaming a
 * class silently changes its key while names already stored in prefabs and scripts stay as they
 * were. The entries live in ComponentRegistry, not here, and must be in place before one of these
 * names is looked up.
 */
using Assets.Scripts.Story;
using Assets.UI;
using Engine;
using Engine.Media;
using Engine.Physics;

/// <summary>Registers the presentation components (guide, story triggers, video, capture, the creation rig and portraits, the small animation and UI effect components) under their type names, so prefabs and scripts can name them.</summary>
public static class PresentationComponents
{
    /// <summary>Registers them all; calling it again does nothing.</summary>
    public static void Register()
    {
        ComponentRegistry.Register<VideoPlayer>(nameof(VideoPlayer));
        ComponentRegistry.Register<Mirror>(nameof(Mirror));
        ComponentRegistry.Register<UIRoleObserver>(nameof(UIRoleObserver));
        // nameof keeps only the last part of a qualified name, so the key is
        // "RoleCreateController" without its namespace.
        ComponentRegistry.Register<Assets.Scripts.RoleModule.View.RoleCreateController>(nameof(Assets.Scripts.RoleModule.View.RoleCreateController));
        ComponentRegistry.Register<UIHead>(nameof(UIHead));
        ComponentRegistry.Register<ShadowMapRender>(nameof(ShadowMapRender));
        ComponentRegistry.Register<ShadowCaster3D>(nameof(ShadowCaster3D));
        ComponentRegistry.Register<MeshUtils>(nameof(MeshUtils));
        ComponentRegistry.Register<BoxCollider>(nameof(BoxCollider));
        ComponentRegistry.Register<GMoviePlayer>(nameof(GMoviePlayer));
        ComponentRegistry.Register<VideoScene>(nameof(VideoScene));
        ComponentRegistry.Register<VideoCamera>(nameof(VideoCamera));
        ComponentRegistry.Register<SaveActionPNG>(nameof(SaveActionPNG));
        ComponentRegistry.Register<PaintCanvas>(nameof(PaintCanvas));
        // GuideMaskListener needs no entry for the guide's sake: NoviceGuide adds it to its mask
        // in OnCreated and sets its Guide there.
        ComponentRegistry.Register<NoviceGuide>(nameof(NoviceGuide));
        ComponentRegistry.Register<ActiveAnimator>(nameof(ActiveAnimator));
        ComponentRegistry.Register<ActiveObj>(nameof(ActiveObj));
        // Here the key is the full name with its namespace, so this entry does not answer to
        // "AreaCheck". Being a literal, it does not follow a rename or a move of the class and has
        // to be edited by hand.
        ComponentRegistry.Register<Assets.Scripts.Story.AreaCheck>("Assets.Scripts.Story.AreaCheck");
        ComponentRegistry.Register<ClosePlayAction>(nameof(ClosePlayAction));
        ComponentRegistry.Register<FounTain>(nameof(FounTain));
        ComponentRegistry.Register<PlayAction>(nameof(PlayAction));
        ComponentRegistry.Register<CrystalAnimation>(nameof(CrystalAnimation));
        ComponentRegistry.Register<AutoRotate>(nameof(AutoRotate));
        ComponentRegistry.Register<RotationTool>(nameof(RotationTool));
        ComponentRegistry.Register<AnimatorContrl>(nameof(AnimatorContrl));
        ComponentRegistry.Register<ClearTrailWhenEnabled>(nameof(ClearTrailWhenEnabled));
        ComponentRegistry.Register<DistortionValue>(nameof(DistortionValue));
        ComponentRegistry.Register<SkeletonGraphic>(nameof(SkeletonGraphic));
        ComponentRegistry.Register<SpineSkeletonGraphicControl>(nameof(SpineSkeletonGraphicControl));
        ComponentRegistry.Register<PlayOnAwake>(nameof(PlayOnAwake));
        ComponentRegistry.Register<ParticleClip>(nameof(ParticleClip));
        ComponentRegistry.Register<UIWarningConfig>(nameof(UIWarningConfig));
        ComponentRegistry.Register<BloodAnimation>(nameof(BloodAnimation));
        ComponentRegistry.Register<GameBackground>(nameof(GameBackground));
        ComponentRegistry.Register<ImageSourcePicker>(nameof(ImageSourcePicker));
        ComponentRegistry.Register<FrontSize>(nameof(FrontSize));
        ComponentRegistry.Register<ErasePixel>(nameof(ErasePixel));
        // The class sits in Assets.UI, but its key is plain "SlotMachine"; a class of the same
        // name from another namespace would produce the same key through nameof.
        ComponentRegistry.Register<SlotMachine>(nameof(SlotMachine));
        ComponentRegistry.Register<BallInfo>(nameof(BallInfo));
        ComponentRegistry.Register<CollisionTest>(nameof(CollisionTest));
        ComponentRegistry.Register<ColiderDetection>(nameof(ColiderDetection));
    }
}
