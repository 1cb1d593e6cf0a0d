using System.Globalization;
using System.Reflection;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Engine.UI;

/// <summary>
/// A call that a control makes, set in scene data: a public operation of a component on an
/// object, with at most one argument (text converted to the operation's parameter type).
/// </summary>
public sealed class ButtonAction
{
    public SceneObject? Target { get; set; }

    /// <summary>Class name of the component on <see cref="Target"/>.</summary>
    public string Component { get; set; } = string.Empty;

    public string Method { get; set; } = string.Empty;

    /// <summary>Argument text for an operation with one parameter (number, true/false, text).</summary>
    public string? Argument { get; set; }

    /// <summary>Runs the call; a missing target, component or operation is logged as an error.</summary>
    public void Invoke(object? overrideArgument = null)
    {
        if (Target is null || Target.IsDestroyed)
        {
            Log.Error($"A control calls {Component}.{Method} on an object that does not exist.");
            return;
        }

        var component = Target.Components.FirstOrDefault(c => c.GetType().Name == Component);
        if (component is null)
        {
            Log.Error($"A control calls {Component}.{Method}, but {Target.Path} has no {Component}.");
            return;
        }

        var methods = component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == Method && m.GetParameters().Length <= 1).ToArray();
        var method = methods.FirstOrDefault(m => m.GetParameters().Length == ((overrideArgument ?? Argument) is null ? 0 : 1)) ?? methods.FirstOrDefault();
        if (method is null)
        {
            Log.Error($"A control calls {Component}.{Method} on {Target.Path}, which has no such operation.");
            return;
        }

        var parameters = method.GetParameters();
        object?[] args = [];
        if (parameters.Length == 1)
        {
            var type = parameters[0].ParameterType;
            var raw = overrideArgument ?? Argument;
            try
            {
                args = [raw is null ? (type.IsValueType ? Activator.CreateInstance(type) : null)
                    : raw.GetType() == type ? raw
                    : type.IsEnum ? Enum.Parse(type, raw.ToString()!)
                    : Convert.ChangeType(raw, type, CultureInfo.InvariantCulture)];
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                Log.Error($"A control calls {Component}.{Method} on {Target.Path} with \"{raw}\", which is not a {type.Name}.");
                return;
            }
        }

        method.Invoke(component, args);
    }
}
