using SDL;
using static SDL.SDL3;

// bare-window [WxH] [SECONDS]: open a window, clear, present, exit. With SECONDS it keeps presenting
// (vsync on, as the game has it) until that much time has passed; without it, one frame.
var size = (args.Length > 0 ? args[0] : "540x960").Split('x');
var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
unsafe
{
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) { Console.Error.WriteLine(SDL_GetError()); return 1; }
    SDL_Window* window;
    SDL_Renderer* renderer;
    if (!SDL_CreateWindowAndRenderer("bare", int.Parse(size[0]), int.Parse(size[1]), 0, &window, &renderer))
    { Console.Error.WriteLine(SDL_GetError()); return 1; }
    SDL_SetRenderVSync(renderer, 1);
    var end = SDL_GetTicksNS() + (ulong)(seconds * 1e9);
    do
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            if (e.Type == SDL_EventType.SDL_EVENT_QUIT) end = 0;
        SDL_SetRenderDrawColor(renderer, 30, 30, 40, 255);
        SDL_RenderClear(renderer);
        SDL_RenderPresent(renderer);
    } while (SDL_GetTicksNS() < end);
    SDL_DestroyRenderer(renderer);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}
