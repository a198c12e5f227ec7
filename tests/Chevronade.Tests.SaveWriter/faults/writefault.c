// A preload library for the save's crash tests: counts the writes into one folder and, at the
// N-th, kills the process (as SIGKILL would) or cuts the power (every write not yet followed by
// a sync of its file is undone first, as a disk cache lost at power-off would lose it), or from
// then on fails every write with ENOSPC (a full disk); "readonly" refuses every opening for
// writing with EROFS, as a read-only file system does.
//   WRITEFAULT_DIR=/abs/folder  WRITEFAULT_AT=N  WRITEFAULT_MODE=kill|power|full|readonly
// Built by the tests with the system's C compiler: cc -shared -fPIC -o writefault.so writefault.c -ldl
#define _GNU_SOURCE
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <pthread.h>
#include <signal.h>
#include <stdarg.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <sys/uio.h>
#include <unistd.h>

#define MAX_FDS 65536
#define MAX_FILES 256

typedef struct { off_t offset; size_t length; char *old; } undo_t;
typedef struct { dev_t dev; ino_t ino; int fd; off_t size; undo_t *undo; size_t count, cap; } file_t;

static pthread_mutex_t gate = PTHREAD_MUTEX_INITIALIZER;
static char tracked[MAX_FDS];
static file_t files[MAX_FILES];
static int file_count;
static long writes, fault_at = -1;
static int mode; // 0 kill, 1 power, 2 full, 3 readonly
static const char *dir;
static size_t dir_length;

static void setup(void)
{
    static int done;
    if (done) return;
    done = 1;
    dir = getenv("WRITEFAULT_DIR");
    dir_length = dir ? strlen(dir) : 0;
    const char *at = getenv("WRITEFAULT_AT"), *m = getenv("WRITEFAULT_MODE");
    if (at) fault_at = atol(at);
    if (m && !strcmp(m, "power")) mode = 1;
    if (m && !strcmp(m, "full")) mode = 2;
    if (m && !strcmp(m, "readonly")) mode = 3;
}

// A read-only file system refuses any opening for writing under the folder.
static int refused(const char *path, int flags)
{
    pthread_mutex_lock(&gate);
    setup();
    int no = mode == 3 && dir && path && !strncmp(path, dir, dir_length) && (flags & (O_WRONLY | O_RDWR | O_CREAT | O_TRUNC));
    pthread_mutex_unlock(&gate);
    if (no) errno = EROFS;
    return no;
}

static void track(int fd, const char *path)
{
    if (fd < 0 || fd >= MAX_FDS) return;
    pthread_mutex_lock(&gate);
    setup();
    tracked[fd] = dir && path && !strncmp(path, dir, dir_length);
    pthread_mutex_unlock(&gate);
}

#define REAL(ret, name, ...) static ret (*real_##name)(__VA_ARGS__); if (!real_##name) real_##name = dlsym(RTLD_NEXT, #name)

static file_t *file_of(int fd)
{
    struct stat st;
    if (fstat(fd, &st) != 0) return NULL;
    for (int i = 0; i < file_count; i++)
        if (files[i].dev == st.st_dev && files[i].ino == st.st_ino) return &files[i];
    if (file_count == MAX_FILES) return NULL;
    file_t *f = &files[file_count++];
    memset(f, 0, sizeof *f);
    f->dev = st.st_dev;
    f->ino = st.st_ino;
    f->fd = -1;
    return f;
}

// Before a write lands: remember what it overwrites, until the file is synced.
static void remember(int fd, off_t offset, size_t length)
{
    file_t *f = file_of(fd);
    if (!f) return;
    if (f->fd < 0)
    {
        struct stat st;
        fstat(fd, &st);
        f->size = st.st_size;
        f->fd = dup(fd);
    }
    if (f->count == f->cap)
    {
        f->cap = f->cap ? f->cap * 2 : 16;
        f->undo = realloc(f->undo, f->cap * sizeof *f->undo);
    }
    undo_t *u = &f->undo[f->count++];
    u->offset = offset;
    u->old = malloc(length ? length : 1);
    ssize_t got = pread(fd, u->old, length, offset);
    u->length = got > 0 ? (size_t)got : 0;
}

static void power_cut(void)
{
    for (int i = 0; i < file_count; i++)
    {
        file_t *f = &files[i];
        if (f->fd < 0) continue;
        for (size_t k = f->count; k-- > 0;)
            if (f->undo[k].length) pwrite(f->fd, f->undo[k].old, f->undo[k].length, f->undo[k].offset);
        ftruncate(f->fd, f->size);
        fsync(f->fd);
    }
    kill(getpid(), SIGKILL);
}

// Called before every write; returns -1 (errno set) when the write must fail.
static int before_write(int fd, off_t offset, size_t length)
{
    if (fd < 0 || fd >= MAX_FDS || !tracked[fd]) return 0;
    pthread_mutex_lock(&gate);
    long n = ++writes;
    if (fault_at > 0 && n >= fault_at)
    {
        if (mode == 0) kill(getpid(), SIGKILL);
        if (mode == 1) power_cut();
        pthread_mutex_unlock(&gate);
        errno = ENOSPC;
        return -1;
    }
    if (mode == 1)
    {
        if (offset < 0) offset = lseek(fd, 0, SEEK_CUR);
        if (fcntl(fd, F_GETFL) & O_APPEND) { struct stat st; fstat(fd, &st); offset = st.st_size; }
        remember(fd, offset, length);
    }
    pthread_mutex_unlock(&gate);
    return 0;
}

static void synced(int fd)
{
    if (fd < 0 || fd >= MAX_FDS || !tracked[fd] || mode != 1) return;
    pthread_mutex_lock(&gate);
    file_t *f = file_of(fd);
    if (f)
    {
        for (size_t k = 0; k < f->count; k++) free(f->undo[k].old);
        f->count = 0;
        if (f->fd >= 0) close(f->fd);
        f->fd = -1;
    }
    pthread_mutex_unlock(&gate);
}

static size_t total(const struct iovec *iov, int n)
{
    size_t sum = 0;
    for (int i = 0; i < n; i++) sum += iov[i].iov_len;
    return sum;
}

#define OPEN_BODY(name, path, flags) \
    if (refused(path, flags)) return -1; \
    mode_t m = 0; \
    if (flags & (O_CREAT | O_TMPFILE)) { va_list a; va_start(a, flags); m = va_arg(a, mode_t); va_end(a); }

int open(const char *path, int flags, ...)
{
    REAL(int, open, const char *, int, ...);
    OPEN_BODY(open, path, flags);
    int fd = real_open(path, flags, m);
    track(fd, path);
    return fd;
}

int open64(const char *path, int flags, ...)
{
    REAL(int, open64, const char *, int, ...);
    OPEN_BODY(open64, path, flags);
    int fd = real_open64(path, flags, m);
    track(fd, path);
    return fd;
}

int openat(int dirfd, const char *path, int flags, ...)
{
    REAL(int, openat, int, const char *, int, ...);
    OPEN_BODY(openat, path, flags);
    int fd = real_openat(dirfd, path, flags, m);
    track(fd, path);
    return fd;
}

int openat64(int dirfd, const char *path, int flags, ...)
{
    REAL(int, openat64, int, const char *, int, ...);
    OPEN_BODY(openat64, path, flags);
    int fd = real_openat64(dirfd, path, flags, m);
    track(fd, path);
    return fd;
}

int close(int fd)
{
    REAL(int, close, int);
    if (fd >= 0 && fd < MAX_FDS) tracked[fd] = 0;
    return real_close(fd);
}

ssize_t write(int fd, const void *buf, size_t n)
{
    REAL(ssize_t, write, int, const void *, size_t);
    if (before_write(fd, -1, n)) return -1;
    return real_write(fd, buf, n);
}

ssize_t pwrite(int fd, const void *buf, size_t n, off_t offset)
{
    REAL(ssize_t, pwrite, int, const void *, size_t, off_t);
    if (before_write(fd, offset, n)) return -1;
    return real_pwrite(fd, buf, n, offset);
}

ssize_t pwrite64(int fd, const void *buf, size_t n, off_t offset)
{
    REAL(ssize_t, pwrite64, int, const void *, size_t, off_t);
    if (before_write(fd, offset, n)) return -1;
    return real_pwrite64(fd, buf, n, offset);
}

ssize_t writev(int fd, const struct iovec *iov, int n)
{
    REAL(ssize_t, writev, int, const struct iovec *, int);
    if (before_write(fd, -1, total(iov, n))) return -1;
    return real_writev(fd, iov, n);
}

ssize_t pwritev(int fd, const struct iovec *iov, int n, off_t offset)
{
    REAL(ssize_t, pwritev, int, const struct iovec *, int, off_t);
    if (before_write(fd, offset, total(iov, n))) return -1;
    return real_pwritev(fd, iov, n, offset);
}

ssize_t pwritev64(int fd, const struct iovec *iov, int n, off_t offset)
{
    REAL(ssize_t, pwritev64, int, const struct iovec *, int, off_t);
    if (before_write(fd, offset, total(iov, n))) return -1;
    return real_pwritev64(fd, iov, n, offset);
}

int fsync(int fd)
{
    REAL(int, fsync, int);
    int r = real_fsync(fd);
    if (r == 0) synced(fd);
    return r;
}

int fdatasync(int fd)
{
    REAL(int, fdatasync, int);
    int r = real_fdatasync(fd);
    if (r == 0) synced(fd);
    return r;
}
