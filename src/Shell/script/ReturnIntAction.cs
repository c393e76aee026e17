/// <summary>Callback of a repeating script task: the task goes on while it returns a value other than 0.</summary>
public delegate int ReturnIntAction();
