using System.Runtime.CompilerServices;

namespace Engine.Storage;

/// <summary>
/// One service instance per runtime, made on first use: each headless run gets fresh tweens, a fresh store
/// and fresh configuration assets without any reset code, and an old runtime never shares them.
/// </summary>
internal sealed class RuntimeLocal<T>
    where T : class
{
    private readonly ConditionalWeakTable<Runtime, T> _instances = new();
    private readonly ConditionalWeakTable<Runtime, T>.CreateValueCallback _create;

    public RuntimeLocal(Func<Runtime, T> create) => _create = r => create(r);

    public T Current => For(Runtime.Current);

    public T For(Runtime runtime) => _instances.GetValue(runtime, _create);

    /// <summary>Puts a prepared instance in place for a runtime (tests, hosts with their own folders).</summary>
    public void Set(Runtime runtime, T instance) => _instances.AddOrUpdate(runtime, instance);
}
