using System.Runtime.InteropServices;

namespace Quillopop.Desktop;

/// <summary>SDL's event filter and watch callback: the user data and a pointer to the SDL_Event.</summary>
[UnmanagedFunctionPointer(CallingConvention.Cdecl)]
internal delegate int SdlEventFilter(IntPtr userdata, IntPtr sdlEvent);
