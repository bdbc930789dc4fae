using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Weapons;

namespace Ombrel.Content.Animation;

/// <summary>
/// A weapon in the hands as its clips see it: the holder its model player sits on, the moving pieces
/// under the model and their rest poses, where the grip is, and the tuning the clips are timed by.
/// </summary>
internal sealed class HeldWeapon
{
    /// <summary>The model under the holder; clip paths to the pieces start with it.</summary>
    public const string ModelName = "Model";

    private readonly Dictionary<string, RestPose> _pieces = new(StringComparer.Ordinal);

    public HeldWeapon(GameObject holder, WeaponBehavior tuning, int number)
    {
        Holder = holder;
        Tuning = tuning;
        Number = number;
        Rest = RestPose.Of(holder.Transform);
        var model = holder.Transform.Find(ModelName);
        ModelScale = model?.LocalScale.X ?? 1f;
        var origin = model?.LocalPosition ?? Vector3.Zero;
        if (model is not null)
        {
            foreach (var child in model.Children)
            {
                if (IsPiece(child.GameObject.Name))
                {
                    _pieces[child.GameObject.Name] = RestPose.Of(child);
                }
            }
        }

        // The right hand closes round the grip just behind and under the trigger; blades are held at their origin.
        Grip = _pieces.TryGetValue("Trigger", out var trigger)
            ? origin + (ModelScale * (trigger.Position + new Vector3(0f, -0.04f, -0.045f)))
            : origin;
    }

    public GameObject Holder { get; }

    public WeaponBehavior Tuning { get; }

    public int Number { get; }

    public RestPose Rest { get; }

    /// <summary>The model's scale in the hands: piece offsets are in the model's own metres.</summary>
    public float ModelScale { get; }

    /// <summary>The grip in the holder's space, which the weapon turns about.</summary>
    public Vector3 Grip { get; }

    public IReadOnlyDictionary<string, RestPose> Pieces => _pieces;

    public bool Has(string piece) => _pieces.ContainsKey(piece);

    /// <summary>
    /// A clip that moves the holder and every piece: those the plan leaves alone are held at rest, so a
    /// clip never inherits a pose another one left (a slide locked back) unless it means to.
    /// </summary>
    public AnimationClip Clip(string name, float length, Action<ClipPlan> describe)
    {
        var plan = new ClipPlan(length, Grip);
        describe(plan);
        var clip = AnimationClip.Build(name).Length(length);
        MotionBaker.Bake(clip, string.Empty, Rest, plan.Body, length);
        foreach (var (piece, rest) in _pieces)
        {
            var motion = plan.Pieces.GetValueOrDefault(piece) ?? new Motion(Vector3.Zero);
            MotionBaker.Bake(clip, $"{ModelName}/{piece}", rest, motion, length);
        }

        foreach (var (time, operation) in plan.Events)
        {
            clip.Event(time, operation);
        }

        return clip.Done();
    }

    private static bool IsPiece(string name) => name is not ("Muzzle" or "Ejection" or "Arms");
}
