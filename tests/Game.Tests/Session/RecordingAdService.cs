using System.Reflection;
using RampRush.Game.platform;

namespace RampRush.Game.Tests.Session;

/// <summary>
/// An ad service that only records the calls made to it ("Initialize(True)", "ShowInterstitial(5)").
/// Built as a proxy so it keeps compiling whatever members the service gains.
/// </summary>
public class RecordingAdService : DispatchProxy
{
    public List<string> Calls { get; } = [];

    public static (IAdService Service, RecordingAdService Recorder) Create()
    {
        var service = DispatchProxy.Create<IAdService, RecordingAdService>();
        return (service, (RecordingAdService)(object)service);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod is null)
        {
            return null;
        }

        if (!targetMethod.IsSpecialName)
        {
            Calls.Add(targetMethod.Name + "(" + string.Join(", ", (args ?? []).Select(a => a?.ToString())) + ")");
        }

        var returns = targetMethod.ReturnType;
        return returns == typeof(void) || !returns.IsValueType ? null : Activator.CreateInstance(returns);
    }
}
