/* Starts a program on the X display and prints, in milliseconds after its start, when its first large top-level
 * window was mapped ("mapped") and when that window first showed a picture that is not one flat colour ("frame").
 * Built by run.py; needs only libX11 and libXdamage (whose four calls are declared here, no headers needed).
 * Usage: xwatch TIMEOUT_MS PROGRAM ARGS...   Output: "mapped MS" and "frame MS" lines, then "pid PID"; the program
 * keeps running (the caller ends it). */
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>
#include <poll.h>
#include <fcntl.h>
#include <sys/wait.h>

typedef XID Damage;
typedef struct {
  int type; unsigned long serial; Bool send_event; Display *display;
  Drawable drawable; Damage damage; int level; Bool more; Time timestamp;
  XRectangle area, geometry;
} DamageNotify;
extern Bool XDamageQueryExtension(Display *, int *, int *);
extern Damage XDamageCreate(Display *, Drawable, int);
extern void XDamageSubtract(Display *, Damage, XID, XID);
#define DamageReportNonEmpty 3

static double now_ms(void) {
  struct timespec t;
  clock_gettime(CLOCK_MONOTONIC, &t);
  return t.tv_sec * 1e3 + t.tv_nsec / 1e6;
}

static int ignore_errors(Display *d, XErrorEvent *e) { (void)d; (void)e; return 0; }

/* colours apart by more than a shade (the renderer's probe draws frames of nearly black shades) */
static int far(unsigned long a, unsigned long b) {
  int d = 0;
  for (int k = 0; k < 24; k += 8) d += abs((int)((a >> k) & 255) - (int)((b >> k) & 255));
  return d > 24;
}

/* 24 samples on each of 24 rows (one small request a row, so a check costs well under a millisecond): a frame drawn
 * by the program differs from the window's flat background somewhere */
static int shows_picture(Display *d, Window w, int width, int height) {
  unsigned long first = 0;
  int distinct = 0, have = 0;
  for (int y = 0; y < 24; y++) {
    XImage *row = XGetImage(d, w, 0, (y * 2 + 1) * height / 48, width, 1, AllPlanes, ZPixmap);
    if (!row) return 0;
    for (int x = 0; x < 24; x++) {
      unsigned long p = XGetPixel(row, (x * 2 + 1) * width / 48, 0);
      if (!have) { first = p; have = 1; }
      else if (far(p, first)) distinct++;
    }
    XDestroyImage(row);
  }
  return distinct >= 8;
}

/* a window that names its process (_NET_WM_PID) must name this one */
static int owned_by(Display *d, Window w, pid_t pid) {
  Atom type;
  int format;
  unsigned long n, after;
  unsigned char *data = NULL;
  Atom prop = XInternAtom(d, "_NET_WM_PID", False);
  if (XGetWindowProperty(d, w, prop, 0, 1, False, AnyPropertyType, &type, &format, &n, &after, &data) != Success || !data)
    return 1;
  long got = n ? *(long *)data : pid;
  XFree(data);
  return got == pid;
}

/* XWATCH_SAVE=FILE keeps the window as it was when its frame was seen (a PPM), to look at */
static void save_image(Display *d, Window w, int tw, int th) {
  if (!getenv("XWATCH_SAVE")) return;
  XImage *img = XGetImage(d, w, 0, 0, tw, th, AllPlanes, ZPixmap);
  FILE *f = img ? fopen(getenv("XWATCH_SAVE"), "wb") : NULL;
  if (f) {
    fprintf(f, "P6\n%d %d\n255\n", tw, th);
    for (int y = 0; y < th; y++)
      for (int x = 0; x < tw; x++) {
        unsigned long p = XGetPixel(img, x, y);
        fputc((p >> 16) & 255, f); fputc((p >> 8) & 255, f); fputc(p & 255, f);
      }
    fclose(f);
  }
  if (img) XDestroyImage(img);
}

int main(int argc, char **argv) {
  if (argc < 3) { fprintf(stderr, "usage: xwatch TIMEOUT_MS PROGRAM ARGS...\n"); return 2; }
  double timeout = atof(argv[1]);
  Display *d = XOpenDisplay(NULL);
  if (!d) { fprintf(stderr, "xwatch: no display\n"); return 1; }
  XSetErrorHandler(ignore_errors);
  int dmg_event, dmg_error;
  if (!XDamageQueryExtension(d, &dmg_event, &dmg_error)) { fprintf(stderr, "xwatch: no DAMAGE\n"); return 1; }
  Window root = DefaultRootWindow(d);
  XSelectInput(d, root, SubstructureNotifyMask);
  XSync(d, False);

  double t0 = now_ms();
  pid_t pid = fork();
  if (pid == 0) {
    /* the program's own output goes nowhere: the caller reads this one's to its end */
    int null = open("/dev/null", O_WRONLY);
    dup2(null, 1);
    dup2(null, 2);
    execvp(argv[2], argv + 2);
    _exit(127);
  }
  Window target = 0;
  int tw = 0, th = 0;
  double mapped = -1, frame = -1;
  int ncreated = 0;
  while (frame < 0 && now_ms() - t0 < timeout) {
    if (!XPending(d)) {
      struct pollfd p = { ConnectionNumber(d), POLLIN, 0 };
      poll(&p, 1, 5);
      int status;
      if (waitpid(pid, &status, WNOHANG) == pid) { fprintf(stderr, "xwatch: the program ended\n"); break; }
      continue;
    }
    XEvent e;
    XNextEvent(d, &e);
    double t = now_ms() - t0;
    if (e.type == CreateNotify && ncreated < 64) {
      /* damage is watched from creation, so a frame drawn right at the map is not missed */
      ncreated++;
      XDamageCreate(d, e.xcreatewindow.window, DamageReportNonEmpty);
    } else if (e.type == MapNotify && !target && !e.xmap.override_redirect) {
      XWindowAttributes a;
      if (XGetWindowAttributes(d, e.xmap.window, &a) && a.width >= 200 && a.height >= 150 && owned_by(d, e.xmap.window, pid)) {
        target = e.xmap.window;
        tw = a.width;
        th = a.height;
        mapped = t;
        printf("mapped %.1f\n", mapped);
        fflush(stdout);
        if (shows_picture(d, target, tw, th)) { frame = t; save_image(d, target, tw, th); }
      }
    } else if (e.type == ConfigureNotify && e.xconfigure.window == target) {
      tw = e.xconfigure.width;
      th = e.xconfigure.height;
    } else if (e.type == dmg_event && target) {
      DamageNotify *n = (DamageNotify *)&e;
      /* the next drawing reports again only once this damage is taken away */
      XDamageSubtract(d, n->damage, None, None);
      if (n->drawable == target && shows_picture(d, target, tw, th)) { frame = t; save_image(d, target, tw, th); }
    }
  }
  if (frame >= 0) printf("frame %.1f\n", frame);

  printf("pid %d\n", (int)pid);
  fflush(stdout);
  return mapped >= 0 ? 0 : 1;
}
