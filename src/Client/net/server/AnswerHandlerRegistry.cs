using System.Reflection;
using Google.FlatBuffers;
using Tavo.Client.Foundation;

namespace Tavo.Client.Net;

/// <summary>
/// The registered answer handlers: per message type, per owner object, one member function marked
/// with <see cref="AnswerHandlerAttribute"/>. An owner's marks are read once per class, when its
/// first object registers; nothing is looked up by reflection per message.
/// </summary>
internal sealed class AnswerHandlerRegistry
{
    private const BindingFlags DeclaredInstanceMethods =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<Type, IAnswerHandlerTable> tables_ = [];
    private readonly Dictionary<Type, HandlerDeclaration[]> declarationsByClass_ = [];

    /// <summary>Adds every handler the owner's class declares; a handler the owner already has stays, with an error.</summary>
    public void Register(object owner)
    {
        foreach (var declaration in DeclarationsOf(owner.GetType()))
        {
            if (!tables_.TryGetValue(declaration.PacketType, out var table))
            {
                table = (IAnswerHandlerTable)Activator.CreateInstance(typeof(AnswerHandlerTable<>).MakeGenericType(declaration.PacketType))!;
                tables_.Add(declaration.PacketType, table);
            }
            var handler = declaration.Method.CreateDelegate(typeof(Action<>).MakeGenericType(declaration.PacketType), owner);
            if (!table.TryAdd(owner, handler))
                Logger.writeError("[" + nameof(ServerLayer) + "] RegisterAnswerHandlers " + owner.GetType().Name + "." + declaration.Method.Name + " 중복 추가 발생");
        }
    }

    /// <summary>Removes the owner from every table; tables stay, also when empty.</summary>
    public void Deregister(object owner)
    {
        foreach (var table in tables_.Values)
            table.Remove(owner);
    }

    public void Clear() => tables_.Clear();

    /// <summary>Calls every handler registered for <typeparamref name="T"/>, in registration order.</summary>
    public void Publish<T>(T message) where T : struct, IFlatbufferObject
    {
        if (tables_.TryGetValue(typeof(T), out var table))
            ((AnswerHandlerTable<T>)table).Invoke(message);
    }

    private HandlerDeclaration[] DeclarationsOf(Type ownerClass)
    {
        if (!declarationsByClass_.TryGetValue(ownerClass, out var declarations))
        {
            declarations = ReadDeclarations(ownerClass);
            declarationsByClass_.Add(ownerClass, declarations);
        }
        return declarations;
    }

    /// <summary>The class's own marked functions, public or not, then the public or protected ones it inherits.</summary>
    private static HandlerDeclaration[] ReadDeclarations(Type ownerClass)
    {
        var found = new List<HandlerDeclaration>();
        for (var type = ownerClass; type != null; type = type.BaseType)
        {
            foreach (var method in type.GetMethods(DeclaredInstanceMethods))
            {
                if (method.GetCustomAttribute<AnswerHandlerAttribute>() is not { } mark)
                    continue;
                if (type != ownerClass && !(method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly))
                    continue;
                found.Add(new HandlerDeclaration(CheckedPacketType(method, mark), method));
            }
        }
        return [.. found];
    }

    private static Type CheckedPacketType(MethodInfo method, AnswerHandlerAttribute mark)
    {
        var parameters = method.GetParameters();
        if (method.ReturnType != typeof(void) || parameters.Length != 1 || parameters[0].ParameterType != mark.PacketType
            || !mark.PacketType.IsValueType || !typeof(IFlatbufferObject).IsAssignableFrom(mark.PacketType))
        {
            throw new InvalidOperationException(
                $"{method.DeclaringType?.Name}.{method.Name} is marked as the handler of {mark.PacketType.Name}: it must take one {mark.PacketType.Name} table and return nothing.");
        }
        return mark.PacketType;
    }

    private readonly record struct HandlerDeclaration(Type PacketType, MethodInfo Method);
}
