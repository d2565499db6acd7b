using Engine;

namespace Gantry.Core.OperationsCore;

/// <summary>
/// Registers the operations on its own object by type when it is created, so that any part of the game can
/// run one without holding a reference to it.
/// </summary>
public sealed class Operations : Component
{
    private static readonly Dictionary<Type, OperationBase> _registeredOperations = new();

    private readonly List<OperationBase> _ownOperations = new();

    static Operations() => StaticState.RegisterReset(_registeredOperations.Clear);

    /// <summary>Runs the registered operation of type <typeparamref name="T"/>; the task ends when the operation's does.</summary>
    public static async Task Run<T>()
        where T : OperationBase
    {
        if (!_registeredOperations.TryGetValue(typeof(T), out var operation))
        {
            Debug.LogError($"[Operations]: {typeof(T)} operation is not registered");
            return;
        }

        await operation.Run();
    }

    protected override void Awake()
    {
        // A second operation of one type is a duplicate-key error; the ones after it stay unregistered.
        foreach (var operation in GetComponents<OperationBase>())
        {
            _registeredOperations.Add(operation.GetType(), operation);
            _ownOperations.Add(operation);
        }
    }

    protected override void OnDestroy()
    {
        // A scene loaded again brings its own operations object, which must be able to register the same types.
        foreach (var operation in _ownOperations)
        {
            _registeredOperations.Remove(operation.GetType());
        }
    }
}
