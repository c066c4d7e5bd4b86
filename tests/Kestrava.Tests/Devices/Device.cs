using System.Reflection;

namespace Kestrava.Tests.Devices;

/// <summary>
/// One simulated phone: the game in its own load context, run headless, with its own saved data, booted into
/// the lobby scene and connected to a room server over UDP. The test talks to it through reflection.
/// </summary>
internal sealed class Device : IDisposable
{
    private readonly DeviceLoadContext context;
    private readonly Assembly strata;
    private readonly Assembly netrion;
    private readonly Assembly kestrava;
    private readonly object host;
    private readonly MethodInfo step;

    public Device(string playerName, string dataFolder, int serverPort)
    {
        Name = playerName;
        context = new DeviceLoadContext(playerName);
        strata = context.LoadFromAssemblyName(new AssemblyName("Strata"));
        netrion = context.LoadFromAssemblyName(new AssemblyName("Netrion"));
        kestrava = context.LoadFromAssemblyName(new AssemblyName("Kestrava"));
        host = Activator.CreateInstance(Type(strata, "Strata.HeadlessHost"))!;
        step = host.GetType().GetMethod("Step", System.Type.EmptyTypes)!;

        Directory.CreateDirectory(dataFolder);
        Call(strata, "Strata.DataDirectory", "Override", dataFolder);
        var settings = Activator.CreateInstance(Type(netrion, "Netrion.ServerSettings"))!;
        settings.GetType().GetField("AppId")!.SetValue(settings, "kestrava-devices");
        settings.GetType().GetField("Host")!.SetValue(settings, "127.0.0.1");
        settings.GetType().GetField("Port")!.SetValue(settings, serverPort);
        Call(strata, "Strata.Resources", "Register", "ServerSettings", settings);
        Call(kestrava, "Vexo.GameData", "Init");
        Type(kestrava, "Vexo.GameData").GetProperty("PlayerName")!.SetValue(null, playerName);
        Call(kestrava, "Vexo.Content.CityLayers", "Register");
        var buildList = Type(kestrava, "Vexo.Content.GameScenes").GetProperty("BuildList")!.GetValue(null);
        Call(strata, "Strata.SceneManager", "SetBuildList", buildList);
        Type(strata, "Strata.SceneManager").GetMethod("LoadScene", [typeof(int), Type(strata, "Strata.LoadSceneMode")])!
            .Invoke(null, [1, Enum.ToObject(Type(strata, "Strata.LoadSceneMode"), 0)]);
    }

    public string Name { get; }

    /// <summary>This device's copy of the engine.</summary>
    public Assembly Strata => strata;

    public string ActiveScene => Type(strata, "Strata.SceneManager").GetMethod("GetActiveScene")!.Invoke(null, null)!.ToString()!;

    public bool InLobby => (bool)Network("InLobby")!;

    public bool InRoom => (bool)Network("InRoom")!;

    /// <summary>The name of the room this device is in, or null.</summary>
    public string? RoomName => Network("CurrentRoom") is { } room ? (string)room.GetType().GetProperty("Name")!.GetValue(room)! : null;

    public bool IsMessageQueueRunning => (bool)Network("IsMessageQueueRunning")!;

    public void Step() => step.Invoke(host, null);

    /// <summary>Presses play, with this many seconds of random joins before a room is created.</summary>
    public void QuickPlay(float wait)
    {
        var lobby = Lobby();
        lobby.GetType().GetField("AutoMatchmakingMaxWaitTime")!.SetValue(lobby, wait);
        lobby.GetType().GetMethod("QuickPlay")!.Invoke(lobby, null);
    }

    /// <summary>Opens the room for others, as the master's first spawn does.</summary>
    public void OpenRoom() => Call(kestrava, "Vexo.kx_NetrionHelper", "SetRoomActive", true);

    public bool IsMaster => (bool)Network("IsMasterClient")!;

    public int ActorNumber => (int)Prop(Network("LocalPlayer")!, "ActorNumber")!;

    /// <summary>Whether the current room takes newcomers.</summary>
    public bool RoomIsOpen => Network("CurrentRoom") is { } room && (bool)Prop(room, "IsOpen")!;

    /// <summary>A bool room property, false when absent.</summary>
    public bool RoomFlag(string key) =>
        Network("CurrentRoom") is { } room && Prop(room, "CustomProperties") is IReadOnlyDictionary<string, object?> table
        && table.TryGetValue(key, out var value) && value is true;

    /// <summary>The persons on this device: owner actor, side, position, facing (degrees of yaw) and whether the owner has paused.</summary>
    public List<(int Owner, string Team, Vector3 Position, float Yaw, bool Paused)> People()
    {
        var people = new List<(int, string, Vector3, float, bool)>();
        foreach (var person in FindAll("Vexo.HumanPlayer"))
        {
            var view = Prop(person, "NetrionView")!;
            var transform = Prop(person, "transform")!;
            var team = person.GetType().GetField("team")!.GetValue(person)!.ToString()!;
            var yaw = ((Vector3)Prop(transform, "eulerAngles")!).Y;
            people.Add(((int)Prop(view, "OwnerActorNr")!, team, (Vector3)Prop(transform, "position")!, yaw, (bool)Prop(person, "IsPaused")!));
        }
        return people;
    }

    /// <summary>The local person's body position and its view camera's position, or null before the spawn.</summary>
    public (Vector3 Body, Vector3 Camera)? LocalView()
    {
        var person = FindAll("Vexo.HumanPlayer").FirstOrDefault(p => (bool)Prop(p, "IsLocal")!);
        if (person is null) return null;
        var components = person.GetType().GetField("components")!.GetValue(person)!;
        var behaviour = components.GetType().GetField("behaviour")!.GetValue(components)!;
        var camera = behaviour.GetType().GetField("camera")!.GetValue(behaviour)!;
        return ((Vector3)Prop(Prop(person, "transform")!, "position")!, (Vector3)Prop(Prop(camera, "transform")!, "position")!);
    }

    /// <summary>Holds the on-screen joystick at this direction (x sideways, y forward), as a finger on it does.</summary>
    public void Joystick(Vector2 direction)
    {
        var canvas = FindAll("Vexo.FPSCanvas").Single();
        canvas.GetType().GetMethod("OnMove")!.Invoke(canvas, [new Vector3(direction, 0f)]);
    }

    /// <summary>Drags a finger this many pixels over the look area, as one drag event.</summary>
    public void LookDrag(Vector2 pixels)
    {
        var canvas = FindAll("Vexo.FPSCanvas").Single();
        var data = Activator.CreateInstance(Type(strata, "Strata.UI.PointerEventData"), 1, new Vector2(900f, 360f), pixels);
        canvas.GetType().GetMethod("OnDrag")!.Invoke(canvas, [data]);
    }

    /// <summary>The room log's lines as shown, oldest first.</summary>
    public List<string> LogLines()
    {
        var manager = FindAll("Vexo.kx_LogTextManager").FirstOrDefault();
        if (manager is null) return [];
        var lines = (System.Collections.IEnumerable)manager.GetType().GetField("cacheLogs")!.GetValue(manager)!;
        var shown = new List<string>();
        foreach (var line in lines)
        {
            var text = line.GetType().GetMethods().Single(m => m.Name == "GetComponent" && m.IsGenericMethodDefinition && m.GetParameters().Length == 0).MakeGenericMethod(Type(kestrava, "Vexo.kx_LogText")).Invoke(line, null)!;
            string Of(string field) => (string)Prop(text.GetType().GetField(field)!.GetValue(text)!, "text")!;
            shown.Add(Of("SenderText") + " " + Of("MsnText"));
        }
        return shown;
    }

    /// <summary>Runs the match controller's pause hand-over, as the application pausing does.</summary>
    public void Pause(bool pause)
    {
        var controller = FindAll("Vexo.kx_GameController").Single();
        controller.GetType().GetMethod("OnPause")!.Invoke(controller, [pause]);
    }

    public void LeaveRoom() => Call(netrion, "Netrion.NetrionNetwork", "LeaveRoom", true);

    public void Dispose()
    {
        Call(netrion, "Netrion.NetrionNetwork", "Disconnect");
        Step();
        Call(strata, "Strata.Runtime", "Reset");
        context.Unload();
    }

    private object Lobby()
    {
        var find = Type(strata, "Strata.Object").GetMethods().Single(m => m.Name == "FindObjectOfType" && m.IsGenericMethodDefinition);
        return find.MakeGenericMethod(Type(kestrava, "Vexo.kx_Lobby")).Invoke(null, [false])
            ?? throw new InvalidOperationException($"{Name} shows no lobby (scene {ActiveScene}).");
    }

    private object[] FindAll(string typeName)
    {
        var find = Type(strata, "Strata.Object").GetMethods().Single(m => m.Name == "FindObjectsOfType" && m.IsGenericMethodDefinition && m.GetParameters().Length == 1);
        return ((Array)find.MakeGenericMethod(Type(kestrava, typeName)).Invoke(null, [false])!).Cast<object>().ToArray();
    }

    private static object? Prop(object target, string property) => target.GetType().GetProperty(property)!.GetValue(target);

    private object? Network(string property) => Type(netrion, "Netrion.NetrionNetwork").GetProperty(property)!.GetValue(null);

    private static Type Type(Assembly assembly, string name) => assembly.GetType(name, throwOnError: true)!;

    private static object? Call(Assembly assembly, string type, string method, params object?[] args)
    {
        var target = Type(assembly, type).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .First(m => m.Name == method && m.GetParameters().Length == args.Length);
        return target.Invoke(null, args);
    }
}
