/*
 * Turns names given as text into reflection calls in three steps: find the type or component, find
 * the member, then convert the values and get, set or invoke. Static access finds its class
 * through FindType, or through Type.GetType when a library is named; scene access starts from an
 * object, its name or its tag and goes through FindComponent. These routes meet in GetMemberInfo,
 * which keeps its hits in a static cache, and in ConvertTo, which fits written values and
 * arguments to the declared types. Component reads follow a dotted path through GetValueFromPath,
 * while static reads take a single member name. LogEnabled is the other shared state and needs no
 * set-up before a call.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Flume.Engine.Core;

namespace Tavrik.Reflection;

/// <summary>
/// Reads, writes and calls members addressed by name at run time: static members of a class named by text,
/// members of a component found on a scene object, and dotted paths of members and calls. Values are
/// converted to the member's type on the way. Lookup misses return false or null (and warn while logging is
/// on); an impossible conversion or a throwing call reaches the caller.
/// </summary>
public static class Reflection
{
    /// <summary>
    /// Public and private, static and instance members are found alike, by case-sensitive name.
    /// Without FlattenHierarchy a static member declared on a base class is not found through the
    /// derived type, and private members of base classes are not returned either.
    /// </summary>
    private const BindingFlags AnyMember =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;

    /// <summary>
    /// Hits by type, then by member name. Misses are not stored, so a name that does not exist is
    /// looked up again on each call.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, MemberInfo>> memberInfoMap = new();

    /// <summary>
    /// Off by default; while off, the failure warnings are silent too, and only the return value
    /// tells of a miss.
    /// </summary>
    public static bool LogEnabled;

    /// <summary>
    /// A null type gives null rather than an exception, so callers can pass the result of a failed
    /// type search straight in and handle both misses in one place.
    /// </summary>
    public static MemberInfo? GetMemberInfo(Type? type, string? memberName)
    {
        if (type == null || string.IsNullOrEmpty(memberName))
            return null;
        if (memberInfoMap.TryGetValue(type, out var members) && members.TryGetValue(memberName, out var cached))
            return cached;
        var found = type.GetMember(memberName, MemberTypes.All, AnyMember);
        if (found.Length == 0)
            return null;
        // The dictionary is null only when this type has had no hit yet; a known type with a new
        // name reuses its own.
        if (members == null)
        {
            members = new Dictionary<string, MemberInfo>();
            memberInfoMap[type] = members;
        }
        // Overloads share one name, and the first one reflection returns is kept for later calls.
        // The arguments play no part in that choice.
        members[memberName] = found[0];
        return found[0];
    }

    /// <summary>The given non-null arguments in order, converted to each parameter's type; missing ones take the declared default.</summary>
    public static List<object?> GetParameterList(ParameterInfo[] parameters, params object?[] objects)
    {
        var given = new List<object?>();
        foreach (var value in objects)
        {
            // Nulls are dropped before positions are assigned, so later arguments move up: (null,
            // 5) for a method (int a, int b = 7) gives a = 5 and b = 7. A null therefore cannot be
            // passed on purpose to an earlier parameter.
            if (value != null)
                given.Add(value);
        }
        var result = new List<object?>(parameters.Length);
        // The loop runs over the parameters, so the list has exactly the length Invoke demands;
        // surplus arguments are ignored.
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            result.Add(i < given.Count ? ConvertTo(given[i], parameter.ParameterType) : DefaultOf(parameter));
        }
        return result;
    }

    /// <summary>
    /// Walks the path from left to right, each result becoming the object for the next segment. A
    /// segment that names nothing usable leaves the object as it is: "Missing.Name" reads Name from
    /// the starting object, and "Missing" alone returns that object, not null.
    /// </summary>
    public static object? GetValueFromPath(object? obj, string path)
    {
        // Dots are split before parentheses are looked at, so an argument text cannot itself
        // contain a dot.
        foreach (var rawSegment in path.Trim().Split('.'))
        {
            // A null part way, including the result of a void call, ends the walk and becomes the
            // answer.
            if (obj == null)
                break;
            string segment = rawSegment.Trim();
            int open = segment.IndexOf('(');
            if (open < 0)
            {
                // Without parentheses only properties and fields are read; a bare method name
                // falls to the last case and is skipped, not called.
                obj = GetMemberInfo(obj.GetType(), segment) switch
                {
                    PropertyInfo property => property.GetValue(obj),
                    FieldInfo field => field.GetValue(obj),
                    _ => obj,
                };
                continue;
            }
            if (!segment.EndsWith(')'))
                continue;
            if (GetMemberInfo(obj.GetType(), segment.Substring(0, open)) is not MethodInfo method)
                continue;
            // The 2 takes off both parentheses: "Get(3, 4)" has 9 characters with the opening one
            // at 3, so 4 characters from index 4 give "3, 4". "Get()" gives no text, hence no
            // pieces, and every parameter takes its default.
            string argumentText = segment.Substring(open + 1, segment.Length - open - 2);
            var pieces = argumentText.Split(',', StringSplitOptions.RemoveEmptyEntries);
            var parameters = method.GetParameters();
            var arguments = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
                arguments[i] = i < pieces.Length ? ConvertTo(pieces[i].Trim(), parameters[i].ParameterType) : DefaultOf(parameters[i]);
            obj = method.Invoke(obj, arguments);
        }
        return obj;
    }

    /// <summary>
    /// An unknown class name becomes a null type here, which the overload below reports like a
    /// missing method.
    /// </summary>
    public static object? CallStaticClassMethod(string className, string methodName, object? arg0 = null,
        object? arg1 = null, object? arg2 = null, object? arg3 = null, object? arg4 = null) =>
        CallStaticClassMethod(FindType(className), methodName, arg0, arg1, arg2, arg3, arg4);

    public static object? CallStaticClassMethod(Type? classType, string methodName, object? arg0 = null,
        object? arg1 = null, object? arg2 = null, object? arg3 = null, object? arg4 = null)
    {
        if (GetMemberInfo(classType, methodName) is MethodInfo method)
        {
            // The lookup also finds instance methods, but the null target is valid only for static
            // ones; Invoke throws for the others. An exception inside the called method arrives
            // wrapped in a TargetInvocationException.
            var result = method.Invoke(null, GetParameterList(method.GetParameters(), arg0, arg1, arg2, arg3, arg4).ToArray());
            Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture,
                "[Reflection.CallStaticClassMethod] classType: {0}, methodName: {1}, arg0: {2}, arg1: {3}, arg2: {4}, arg3: {5}, arg4: {6}, returnValue: {7}",
                classType, methodName, arg0, arg1, arg2, arg3, arg4, result));
            return result;
        }
        Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture,
            "[Reflection.CallStaticClassMethod] failed, classType: {0}, methodName: {1}, arg0: {2}, arg1: {3}, arg2: {4}, arg3: {5}, arg4: {6}",
            classType, methodName, arg0, arg1, arg2, arg3, arg4));
        // Null also comes back from a void method or one that returned null, so the result alone
        // does not prove a miss.
        return null;
    }

    public static bool SetStaticClassMember(string className, string memberName, object? memberValue) =>
        SetStaticClassMember(FindType(className), memberName, memberValue);

    public static bool SetStaticClassMember(Type? classType, string memberName, object? memberValue)
    {
        var member = GetMemberInfo(classType, memberName);
        // False means only that no field or property has this name. A property without a setter,
        // or a value that cannot be converted, throws instead. Text is not split for array members
        // on this route.
        if (TrySet(member, null, memberValue, splitArrays: false))
        {
            Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture,
                "[Reflection.SetStaticClassMember] classType: {0}, memberName: {1}, memberValue: {2}", classType, memberName, memberValue));
            return true;
        }
        Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture,
            "[Reflection.SetStaticClassMember] failed, classType: {0}, memberName: {1}, memberValue: {2}", classType, memberName, memberValue));
        return false;
    }

    public static object? GetStaticClassMember(string className, string memberName) =>
        GetStaticClassMember(FindType(className), memberName);

    public static object? GetStaticClassMember(Type? classType, string memberName)
    {
        var member = GetMemberInfo(classType, memberName);
        // A method or event of that name counts as a miss, since it has no value to read.
        if (member is PropertyInfo or FieldInfo)
        {
            var value = member is PropertyInfo property ? property.GetValue(null) : ((FieldInfo)member).GetValue(null);
            Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture,
                "[Reflection.GetStaticClassMember] classType: {0}, memberName: {1}, memberValue: {2}", classType, memberName, value));
            return value;
        }
        Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture,
            "[Reflection.GetStaticClassMember] failed, classType: {0}, memberName: {1}", classType, memberName));
        return null;
    }

    /// <summary>Sets a field or property of an object; a text written into an array member is split at commas.</summary>
    public static bool SetInstanceMember(object? instance, string memberName, object? memberValue)
    {
        if (instance == null)
            return false;
        var member = GetMemberInfo(instance.GetType(), memberName);
        // Unlike the static and component setters, a miss here returns false without a warning.
        if (!TrySet(member, instance, memberValue, splitArrays: true))
            return false;
        Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture,
            "[Reflection.SetInstanceMember] instanceType: {0}, memberName: {1}, memberValue: {2}", instance.GetType(), memberName, memberValue));
        return true;
    }

    /// <summary>
    /// The class is sought only in the named library, so className must include its namespace; the
    /// simple-name search of FindType does not apply.
    /// </summary>
    public static object? CallLibraryStaticClassMethod(string libraryName, string className, string methodName,
        object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null, object? arg4 = null) =>
        CallStaticClassMethod(Type.GetType(LibraryTypeName(libraryName, className)), methodName, arg0, arg1, arg2, arg3, arg4);

    public static bool SetLibraryStaticClassMember(string libraryName, string className, string memberName, object? memberValue) =>
        SetStaticClassMember(Type.GetType(LibraryTypeName(libraryName, className)), memberName, memberValue);

    public static object? GetLibraryStaticClassMember(string libraryName, string className, string memberName) =>
        GetStaticClassMember(Type.GetType(LibraryTypeName(libraryName, className)), memberName);

    public static bool SetSceneObjectComponentMember(SceneObject? sceneObject, string componentClassName, string memberName,
        object? memberValue)
    {
        // A null scene object also ends here, so the later uses of its name cannot meet a null.
        var component = FindComponent(sceneObject, componentClassName);
        if (component == null)
            return false;
        var member = GetMemberInfo(component.GetType(), memberName);
        if (!TrySet(member, component, memberValue, splitArrays: false))
        {
            Write(LogLevel.Warning, "[Reflection.SetSceneObjectComponentMember] failed, object: " + sceneObject!.Name +
                ", component: " + componentClassName + ", member: " + memberName);
            return false;
        }
        Write(LogLevel.Info, "[Reflection.SetSceneObjectComponentMember] object: " + sceneObject!.Name + ", component: " +
            componentClassName + ", member: " + memberName + ", value: " + memberValue);
        return true;
    }

    /// <summary>
    /// With no running game or no object of that name the answer is false, and nothing is logged.
    /// </summary>
    public static bool SetSceneObjectComponentMemberWithName(string objectName, string componentClassName, string memberName,
        object? memberValue) =>
        GameHost.Current?.Find(objectName) is { } found &&
        SetSceneObjectComponentMember(found, componentClassName, memberName, memberValue);

    public static bool SetSceneObjectComponentMemberWithTag(string tag, string componentClassName, string memberName,
        object? memberValue) =>
        GameHost.Current?.FindWithTag(tag) is { } found &&
        SetSceneObjectComponentMember(found, componentClassName, memberName, memberValue);

    public static object? GetSceneObjectComponentMember(SceneObject? sceneObject, string componentClassName, string memberPath)
    {
        var component = FindComponent(sceneObject, componentClassName);
        if (component == null)
            return null;
        // An unresolved path yields the component itself, so a non-null result does not prove that
        // the member exists.
        var value = GetValueFromPath(component, memberPath);
        Write(LogLevel.Info, "[Reflection.GetSceneObjectComponentMember] object: " + sceneObject!.Name + ", component: " +
            componentClassName + ", path: " + memberPath + ", value: " + value);
        return value;
    }

    public static object? GetSceneObjectComponentMemberWithName(string objectName, string componentClassName, string memberPath) =>
        GameHost.Current?.Find(objectName) is { } found ? GetSceneObjectComponentMember(found, componentClassName, memberPath) : null;

    public static object? GetSceneObjectComponentMemberWithTag(string tag, string componentClassName, string memberPath) =>
        GameHost.Current?.FindWithTag(tag) is { } found ? GetSceneObjectComponentMember(found, componentClassName, memberPath) : null;

    public static object? CallSceneObjectComponentMethod(SceneObject? sceneObject, string componentClassName, string methodName,
        object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null, object? arg4 = null)
    {
        var component = FindComponent(sceneObject, componentClassName);
        if (component == null)
            return null;
        // Instance and static methods both work here, because Invoke ignores the target for a
        // static one.
        if (GetMemberInfo(component.GetType(), methodName) is not MethodInfo method)
        {
            Write(LogLevel.Warning, "[Reflection.CallSceneObjectComponentMethod] failed, object: " + sceneObject!.Name +
                ", component: " + componentClassName + ", method: " + methodName);
            return null;
        }
        var result = method.Invoke(component, GetParameterList(method.GetParameters(), arg0, arg1, arg2, arg3, arg4).ToArray());
        Write(LogLevel.Info, "[Reflection.CallSceneObjectComponentMethod] object: " + sceneObject!.Name + ", component: " +
            componentClassName + ", method: " + methodName + ", returnValue: " + result);
        return result;
    }

    public static object? CallSceneObjectComponentMethodWithName(string objectName, string componentClassName, string methodName,
        object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null, object? arg4 = null) =>
        GameHost.Current?.Find(objectName) is { } found
            ? CallSceneObjectComponentMethod(found, componentClassName, methodName, arg0, arg1, arg2, arg3, arg4)
            : null;

    public static object? CallSceneObjectComponentMethodWithTag(string tag, string componentClassName, string methodName,
        object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null, object? arg4 = null) =>
        GameHost.Current?.FindWithTag(tag) is { } found
            ? CallSceneObjectComponentMethod(found, componentClassName, methodName, arg0, arg1, arg2, arg3, arg4)
            : null;

    /// <summary>Logs every field and property of the object as "name:value".</summary>
    public static void LogObject(object? obj)
    {
        if (obj == null)
            return;
        var type = obj.GetType();
        var text = new StringBuilder();
        // Static members and private members of base classes do not appear.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", field.Name, field.GetValue(obj) ?? "null"));
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            // Indexers need arguments and write-only properties have no getter, so both are left
            // out. The remaining getters do run, even while logging is off, and an exception from
            // one reaches the caller.
            if (property.GetIndexParameters().Length == 0 && property.CanRead)
                text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", property.Name, property.GetValue(obj) ?? "null"));
        }
        Write(LogLevel.Info, text.ToString().TrimEnd());
    }

    /// <summary>
    /// The target is null for static members. Conversion happens before the write, so a value that
    /// does not convert leaves the member unchanged.
    /// </summary>
    private static bool TrySet(MemberInfo? member, object? target, object? value, bool splitArrays)
    {
        switch (member)
        {
            case PropertyInfo property:
                property.SetValue(target, ConvertForMember(value, property.PropertyType, splitArrays));
                return true;
            case FieldInfo field:
                field.SetValue(target, ConvertForMember(value, field.FieldType, splitArrays));
                return true;
            default:
                return false;
        }
    }

    private static object? ConvertForMember(object? value, Type memberType, bool splitArrays)
    {
        if (splitArrays && memberType.IsArray && value is string text)
        {
            var elementType = memberType.GetElementType()!;
            // Empty pieces are kept, unlike in path arguments: "a,,b" written to a string array
            // gives three elements. For an int array "1, 2" gives {1, 2}, while an empty piece
            // throws a FormatException.
            var pieces = text.Split(',');
            var array = Array.CreateInstance(elementType, pieces.Length);
            for (int i = 0; i < pieces.Length; i++)
                array.SetValue(ConvertTo(pieces[i].Trim(), elementType), i);
            return array;
        }
        return ConvertTo(value, memberType);
    }

    /// <summary>
    /// Null and values that already fit pass through unchanged. The rest must be convertible: the
    /// text "1.5" becomes the float 1.5 whatever the device's culture, and the double 2.5 becomes
    /// the int 2, as Convert rounds halves to the even number.
    /// </summary>
    private static object? ConvertTo(object? value, Type type)
    {
        if (value == null || type.IsInstanceOfType(value))
            return value;
        // Convert.ChangeType does not accept nullable types, so int? is converted as int.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        // Enums need their own step because Convert.ChangeType cannot produce them. Text may be a
        // member name in any case or a number; other values must be integral.
        if (target.IsEnum)
            return value is string name ? Enum.Parse(target, name, ignoreCase: true) : Enum.ToObject(target, value);
        return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A parameter with no declared default gets the zero value of its value type, or null for a
    /// reference type.
    /// </summary>
    private static object? DefaultOf(ParameterInfo parameter) =>
        parameter.HasDefaultValue ? parameter.DefaultValue
        : parameter.ParameterType.IsValueType ? Activator.CreateInstance(parameter.ParameterType)
        : null;

    private static Component? FindComponent(SceneObject? sceneObject, string componentClassName)
    {
        if (sceneObject == null)
            return null;
        var components = new List<Component>();
        sceneObject.GetComponents(components);
        foreach (var component in components)
        {
            // This first pass compares the exact runtime type's name, so asking for a base class
            // does not match a derived component here.
            if (component.GetType().Name == componentClassName || component.GetType().FullName == componentClassName)
                return component;
        }
        // The second pass compares by type, so derived classes and implementations of an interface
        // match, and it reaches inactive children. The first match in the list wins.
        if (FindType(componentClassName) is { } type)
        {
            var all = new List<Component>();
            sceneObject.GetComponentsInChildren(all, includeInactive: true);
            foreach (var component in all)
            {
                if (type.IsInstanceOfType(component))
                    return component;
            }
        }
        Write(LogLevel.Warning, "[Reflection] no component " + componentClassName + " on " + sceneObject.Name);
        return null;
    }

    /// <summary>A type by its full name, or by its simple name among the loaded assemblies.</summary>
    private static Type? FindType(string className)
    {
        // Without an assembly in the name, this finds only types in this assembly and the core
        // library, hence the searches below.
        var direct = Type.GetType(className);
        if (direct != null)
            return direct;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var byFullName = assembly.GetType(className);
            if (byFullName != null)
                return byFullName;
        }
        // Simple names come last, so a full-name match in any loaded assembly wins over them. When
        // several types share a simple name, the first in assembly order is taken.
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // When some types of an assembly fail to load, the exception still carries the
                // others, with null in place of each failure; dropping the nulls lets the search
                // go on.
                types = Array.FindAll(e.Types, t => t != null)!;
            }
            foreach (var type in types)
            {
                if (type.Name == className)
                    return type;
            }
        }
        return null;
    }

    private static string LibraryTypeName(string libraryName, string className) =>
        className + ", " + libraryName + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Callers build the message before this check, so the logged values are turned into text even
    /// while logging is off.
    /// </summary>
    private static void Write(LogLevel level, string message)
    {
        if (LogEnabled)
            Log.Write(level, message);
    }
}
