using System.Reflection;
using Marchline.Engine.Core;

namespace Marchline.Engine.Scenes;

/// <summary>A listener written in scene data: an operation on a target, with an optional constant argument.</summary>
public sealed class BoundListener
{
    public BoundListener(object target, MethodInfo operation, bool hasConstant, object? constant)
    {
        Target = target;
        Operation = operation;
        HasConstant = hasConstant;
        Constant = constant;
        _arguments = operation.GetParameters().Length == 0 ? null : new object?[1];
    }

    // Null for an operation without a parameter, else the one argument's slot, filled for each call and emptied after
    // it (the call has its own copy, so a listener raised again from inside its own call cannot disturb it).
    private readonly object?[]? _arguments;

    public object Target { get; }

    public MethodInfo Operation { get; }

    public bool HasConstant { get; }

    public object? Constant { get; }

    /// <summary>Calls the operation; a destroyed target is skipped. The event's own argument goes to a one-parameter
    /// operation bound without a constant.</summary>
    internal void Invoke(bool hasArgument, object? argument)
    {
        if (!Liveness.IsLive(Target))
        {
            return;
        }

        if (_arguments is not null)
        {
            _arguments[0] = HasConstant ? Constant : hasArgument ? argument : null;
        }

        try
        {
            Operation.Invoke(Target, _arguments);
        }
        catch (TargetInvocationException exception) when (Target is Component component && !component.Game.Options.RethrowCallbackExceptions)
        {
            var inner = exception.InnerException ?? exception;
            component.Game.Log.Error($"{component}.{Operation.Name}: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
        finally
        {
            if (_arguments is not null)
            {
                _arguments[0] = null;
            }
        }
    }
}
