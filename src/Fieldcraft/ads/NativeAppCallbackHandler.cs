/// <summary>A callback that receives one string from the host application.</summary>
public delegate void NativeAppCallbackHandler(string value);
