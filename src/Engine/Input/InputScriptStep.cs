namespace Skyway.Engine.Input;

/// <summary>One line of an input script: at a time, a verb and its arguments.</summary>
public sealed record InputScriptStep(float AtSeconds, string Verb, string[] Arguments, int Line);
