using System.Globalization;
using System.Reflection;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Calls;

/// <summary>
/// A call of a component operation by name, resolved when the scene is built: a wrong name fails the
/// build with <see cref="CallBindingException"/> instead of failing silently when the user clicks.
/// The argument is either fixed at build time or supplied by the control (a toggle's new state, a hold
/// control's pressed state). Exceptions from the operation are reported through
/// <see cref="Runtime.ReportException(Exception, Component, string)"/>; they never escape to the caller.
/// </summary>
public sealed class OperationCall
{
    private readonly MethodInfo _method;
    private readonly object?[]? _fixedArgs;
    private readonly Action? _noArg;
    private readonly Delegate? _typed;

    private OperationCall(Component target, MethodInfo method, CallArgumentKind kind, object? fixedValue, bool hasFixed)
    {
        Target = target;
        _method = method;
        MethodName = method.Name;
        ArgumentKind = kind;
        HasFixedArgument = hasFixed;
        FixedArgument = fixedValue;
        _fixedArgs = hasFixed ? [fixedValue] : null;
        // Closed delegates: no boxing or argument arrays when a control fires every frame.
        _noArg = kind == CallArgumentKind.None ? method.CreateDelegate<Action>(target) : null;
        _typed = kind switch
        {
            CallArgumentKind.Bool => method.CreateDelegate<Action<bool>>(target),
            CallArgumentKind.Int => method.CreateDelegate<Action<int>>(target),
            CallArgumentKind.Float => method.CreateDelegate<Action<float>>(target),
            CallArgumentKind.String => method.CreateDelegate<Action<string>>(target),
            _ => null,
        };
    }

    public Component Target { get; }

    public string MethodName { get; }

    public CallArgumentKind ArgumentKind { get; }

    public bool HasFixedArgument { get; }

    public object? FixedArgument { get; }

    /// <summary>Binds an operation taking no argument.</summary>
    public static OperationCall To(Component target, string method) => Bind(target, method, CallArgumentKind.None, null, false);

    public static OperationCall To(Component target, string method, string argument) => Bind(target, method, CallArgumentKind.String, argument, true);

    public static OperationCall To(Component target, string method, bool argument) => Bind(target, method, CallArgumentKind.Bool, argument, true);

    public static OperationCall To(Component target, string method, int argument) => Bind(target, method, CallArgumentKind.Int, argument, true);

    public static OperationCall To(Component target, string method, float argument) => Bind(target, method, CallArgumentKind.Float, argument, true);

    /// <summary>Binds an operation whose argument the control supplies when it fires.</summary>
    public static OperationCall WithValue(Component target, string method, CallArgumentKind kind)
        => Bind(target, method, kind, null, false);

    /// <summary>Binds to the first component of <paramref name="target"/> that has the operation.</summary>
    public static OperationCall On(GameObject target, string method, CallArgumentKind kind = CallArgumentKind.None)
    {
        var found = Operations.FindOn(target, method, kind)
            ?? throw new CallBindingException($"No component on '{target.Name}' has a public operation {method}({Operations.ClrType(kind)?.Name}).");
        return new OperationCall(found.Component, found.Method, kind, null, false);
    }

    /// <summary>Fires with the fixed argument (or none).</summary>
    public void Invoke()
    {
        if (_noArg is not null)
        {
            Guard(_noArg);
            return;
        }

        if (!HasFixedArgument)
        {
            Target.GameObject?.Runtime?.Log.Error($"Operation {Target.GetType().Name}.{MethodName} needs a {ArgumentKind} argument and none was given.");
            return;
        }

        try
        {
            _method.Invoke(Target, _fixedArgs);
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    /// <summary>Fires with a value from the control; a fixed argument, when bound, wins.</summary>
    public void Invoke(bool value) => InvokeWith(value, value ? "True" : "False");

    public void Invoke(float value) => InvokeWith(value, null);

    public void Invoke(int value) => InvokeWith(value, null);

    public void Invoke(string value) => InvokeWith(value, value);

    public override string ToString() => $"{Target.GetType().Name}.{MethodName} on '{Target.GameObject?.Name}'";

    private static OperationCall Bind(Component target, string method, CallArgumentKind kind, object? value, bool hasFixed)
    {
        ArgumentNullException.ThrowIfNull(target);
        var m = Operations.Find(target.GetType(), method, kind)
            ?? throw new CallBindingException(
                $"{target.GetType().Name} on '{target.GameObject?.Name}' has no public operation {method}({Operations.ClrType(kind)?.Name}). " +
                $"Known operations: {Operations.Describe(target.GetType())}.");
        return new OperationCall(target, m, kind, value, hasFixed);
    }

    private void InvokeWith<T>(T value, string? text)
    {
        if (!HasFixedArgument && _typed is Action<T> typed)
        {
            try
            {
                typed(value);
            }
            catch (Exception ex)
            {
                Report(ex);
            }

            return;
        }

        InvokeConverted(text ?? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
    }

    private void InvokeConverted(string value)
    {
        if (HasFixedArgument || ArgumentKind == CallArgumentKind.None)
        {
            Invoke();
            return;
        }

        // A control of another kind drives this operation: convert its value, as a text would be.
        if (!CallArguments.TryConvert(value, ArgumentKind, out var converted))
        {
            Target.GameObject?.Runtime?.Log.Error($"Operation {this} cannot take the value \"{value}\".");
            return;
        }

        try
        {
            _method.Invoke(Target, [converted]);
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    private void Report(Exception ex) => (Target.GameObject?.Runtime ?? Runtime.Current)?.ReportException(ex, Target, MethodName);
}
