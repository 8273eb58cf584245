namespace Skyfling.Frame;

/// <summary>An event-bus listener: the key that was sent and its payload (boxed bools, ints, floats, vectors).</summary>
public delegate void OnEvent(int key, object[] param);
