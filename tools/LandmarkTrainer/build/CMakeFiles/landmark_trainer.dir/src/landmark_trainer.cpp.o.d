CMakeFiles/landmark_trainer.dir/src/landmark_trainer.cpp.o: \
 /work/main/tools/LandmarkTrainer/src/landmark_trainer.cpp \
 /usr/include/stdc-predef.h /usr/include/dlib/image_io.h \
 /usr/include/dlib/image_loader/image_loader.h \
 /usr/include/dlib/image_loader/image_loader_abstract.h \
 /usr/include/c++/12/iostream \
 /usr/include/x86_64-linux-gnu/c++/12/bits/c++config.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/os_defines.h \
 /usr/include/features.h /usr/include/features-time64.h \
 /usr/include/x86_64-linux-gnu/bits/wordsize.h \
 /usr/include/x86_64-linux-gnu/bits/timesize.h \
 /usr/include/x86_64-linux-gnu/sys/cdefs.h \
 /usr/include/x86_64-linux-gnu/bits/long-double.h \
 /usr/include/x86_64-linux-gnu/gnu/stubs.h \
 /usr/include/x86_64-linux-gnu/gnu/stubs-64.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/cpu_defines.h \
 /usr/include/c++/12/pstl/pstl_config.h /usr/include/c++/12/ostream \
 /usr/include/c++/12/ios /usr/include/c++/12/iosfwd \
 /usr/include/c++/12/bits/stringfwd.h \
 /usr/include/c++/12/bits/memoryfwd.h /usr/include/c++/12/bits/postypes.h \
 /usr/include/c++/12/cwchar /usr/include/wchar.h \
 /usr/include/x86_64-linux-gnu/bits/libc-header-start.h \
 /usr/include/x86_64-linux-gnu/bits/floatn.h \
 /usr/include/x86_64-linux-gnu/bits/floatn-common.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/stddef.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/stdarg.h \
 /usr/include/x86_64-linux-gnu/bits/wchar.h \
 /usr/include/x86_64-linux-gnu/bits/types/wint_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/mbstate_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/__mbstate_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/__FILE.h \
 /usr/include/x86_64-linux-gnu/bits/types/FILE.h \
 /usr/include/x86_64-linux-gnu/bits/types/locale_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/__locale_t.h \
 /usr/include/c++/12/exception /usr/include/c++/12/bits/exception.h \
 /usr/include/c++/12/bits/exception_ptr.h \
 /usr/include/c++/12/bits/exception_defines.h \
 /usr/include/c++/12/bits/cxxabi_init_exception.h \
 /usr/include/c++/12/typeinfo /usr/include/c++/12/bits/hash_bytes.h \
 /usr/include/c++/12/new /usr/include/c++/12/bits/move.h \
 /usr/include/c++/12/type_traits \
 /usr/include/c++/12/bits/nested_exception.h \
 /usr/include/c++/12/bits/char_traits.h /usr/include/c++/12/cstdint \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/stdint.h /usr/include/stdint.h \
 /usr/include/x86_64-linux-gnu/bits/types.h \
 /usr/include/x86_64-linux-gnu/bits/typesizes.h \
 /usr/include/x86_64-linux-gnu/bits/time64.h \
 /usr/include/x86_64-linux-gnu/bits/stdint-intn.h \
 /usr/include/x86_64-linux-gnu/bits/stdint-uintn.h \
 /usr/include/c++/12/bits/localefwd.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/c++locale.h \
 /usr/include/c++/12/clocale /usr/include/locale.h \
 /usr/include/x86_64-linux-gnu/bits/locale.h /usr/include/c++/12/cctype \
 /usr/include/ctype.h /usr/include/x86_64-linux-gnu/bits/endian.h \
 /usr/include/x86_64-linux-gnu/bits/endianness.h \
 /usr/include/c++/12/bits/ios_base.h /usr/include/c++/12/ext/atomicity.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/gthr.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/gthr-default.h \
 /usr/include/pthread.h /usr/include/sched.h \
 /usr/include/x86_64-linux-gnu/bits/types/time_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/struct_timespec.h \
 /usr/include/x86_64-linux-gnu/bits/sched.h \
 /usr/include/x86_64-linux-gnu/bits/types/struct_sched_param.h \
 /usr/include/x86_64-linux-gnu/bits/cpu-set.h /usr/include/time.h \
 /usr/include/x86_64-linux-gnu/bits/time.h \
 /usr/include/x86_64-linux-gnu/bits/timex.h \
 /usr/include/x86_64-linux-gnu/bits/types/struct_timeval.h \
 /usr/include/x86_64-linux-gnu/bits/types/clock_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/struct_tm.h \
 /usr/include/x86_64-linux-gnu/bits/types/clockid_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/timer_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/struct_itimerspec.h \
 /usr/include/x86_64-linux-gnu/bits/pthreadtypes.h \
 /usr/include/x86_64-linux-gnu/bits/thread-shared-types.h \
 /usr/include/x86_64-linux-gnu/bits/pthreadtypes-arch.h \
 /usr/include/x86_64-linux-gnu/bits/atomic_wide_counter.h \
 /usr/include/x86_64-linux-gnu/bits/struct_mutex.h \
 /usr/include/x86_64-linux-gnu/bits/struct_rwlock.h \
 /usr/include/x86_64-linux-gnu/bits/setjmp.h \
 /usr/include/x86_64-linux-gnu/bits/types/__sigset_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/struct___jmp_buf_tag.h \
 /usr/include/x86_64-linux-gnu/bits/pthread_stack_min-dynamic.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/atomic_word.h \
 /usr/include/x86_64-linux-gnu/sys/single_threaded.h \
 /usr/include/c++/12/bits/locale_classes.h /usr/include/c++/12/string \
 /usr/include/c++/12/bits/allocator.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/c++allocator.h \
 /usr/include/c++/12/bits/new_allocator.h \
 /usr/include/c++/12/bits/functexcept.h \
 /usr/include/c++/12/bits/cpp_type_traits.h \
 /usr/include/c++/12/bits/ostream_insert.h \
 /usr/include/c++/12/bits/cxxabi_forced.h \
 /usr/include/c++/12/bits/stl_iterator_base_types.h \
 /usr/include/c++/12/bits/stl_iterator_base_funcs.h \
 /usr/include/c++/12/bits/concept_check.h \
 /usr/include/c++/12/debug/assertions.h \
 /usr/include/c++/12/bits/stl_iterator.h \
 /usr/include/c++/12/ext/type_traits.h \
 /usr/include/c++/12/bits/ptr_traits.h \
 /usr/include/c++/12/bits/stl_function.h \
 /usr/include/c++/12/backward/binders.h \
 /usr/include/c++/12/ext/numeric_traits.h \
 /usr/include/c++/12/bits/stl_algobase.h \
 /usr/include/c++/12/bits/stl_pair.h /usr/include/c++/12/bits/utility.h \
 /usr/include/c++/12/debug/debug.h \
 /usr/include/c++/12/bits/predefined_ops.h \
 /usr/include/c++/12/bits/refwrap.h /usr/include/c++/12/bits/invoke.h \
 /usr/include/c++/12/bits/range_access.h \
 /usr/include/c++/12/initializer_list \
 /usr/include/c++/12/bits/basic_string.h \
 /usr/include/c++/12/ext/alloc_traits.h \
 /usr/include/c++/12/bits/alloc_traits.h \
 /usr/include/c++/12/bits/stl_construct.h /usr/include/c++/12/string_view \
 /usr/include/c++/12/bits/functional_hash.h \
 /usr/include/c++/12/bits/string_view.tcc \
 /usr/include/c++/12/ext/string_conversions.h /usr/include/c++/12/cstdlib \
 /usr/include/stdlib.h /usr/include/x86_64-linux-gnu/bits/waitflags.h \
 /usr/include/x86_64-linux-gnu/bits/waitstatus.h \
 /usr/include/x86_64-linux-gnu/sys/types.h /usr/include/endian.h \
 /usr/include/x86_64-linux-gnu/bits/byteswap.h \
 /usr/include/x86_64-linux-gnu/bits/uintn-identity.h \
 /usr/include/x86_64-linux-gnu/sys/select.h \
 /usr/include/x86_64-linux-gnu/bits/select.h \
 /usr/include/x86_64-linux-gnu/bits/types/sigset_t.h \
 /usr/include/alloca.h \
 /usr/include/x86_64-linux-gnu/bits/stdlib-bsearch.h \
 /usr/include/x86_64-linux-gnu/bits/stdlib-float.h \
 /usr/include/c++/12/bits/std_abs.h /usr/include/c++/12/cstdio \
 /usr/include/stdio.h /usr/include/x86_64-linux-gnu/bits/types/__fpos_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/__fpos64_t.h \
 /usr/include/x86_64-linux-gnu/bits/types/struct_FILE.h \
 /usr/include/x86_64-linux-gnu/bits/types/cookie_io_functions_t.h \
 /usr/include/x86_64-linux-gnu/bits/stdio_lim.h \
 /usr/include/x86_64-linux-gnu/bits/stdio.h /usr/include/c++/12/cerrno \
 /usr/include/errno.h /usr/include/x86_64-linux-gnu/bits/errno.h \
 /usr/include/linux/errno.h /usr/include/x86_64-linux-gnu/asm/errno.h \
 /usr/include/asm-generic/errno.h /usr/include/asm-generic/errno-base.h \
 /usr/include/x86_64-linux-gnu/bits/types/error_t.h \
 /usr/include/c++/12/bits/charconv.h \
 /usr/include/c++/12/bits/basic_string.tcc \
 /usr/include/c++/12/bits/locale_classes.tcc \
 /usr/include/c++/12/system_error \
 /usr/include/x86_64-linux-gnu/c++/12/bits/error_constants.h \
 /usr/include/c++/12/stdexcept /usr/include/c++/12/streambuf \
 /usr/include/c++/12/bits/streambuf.tcc \
 /usr/include/c++/12/bits/basic_ios.h \
 /usr/include/c++/12/bits/locale_facets.h /usr/include/c++/12/cwctype \
 /usr/include/wctype.h /usr/include/x86_64-linux-gnu/bits/wctype-wchar.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/ctype_base.h \
 /usr/include/c++/12/bits/streambuf_iterator.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/ctype_inline.h \
 /usr/include/c++/12/bits/locale_facets.tcc \
 /usr/include/c++/12/bits/basic_ios.tcc \
 /usr/include/c++/12/bits/ostream.tcc /usr/include/c++/12/istream \
 /usr/include/c++/12/bits/istream.tcc /usr/include/c++/12/sstream \
 /usr/include/c++/12/bits/sstream.tcc /usr/include/dlib/algs.h \
 /usr/include/dlib/platform.h /usr/include/dlib/windows_magic.h \
 /usr/include/c++/12/algorithm /usr/include/c++/12/bits/stl_algo.h \
 /usr/include/c++/12/bits/algorithmfwd.h \
 /usr/include/c++/12/bits/stl_heap.h \
 /usr/include/c++/12/bits/stl_tempbuf.h \
 /usr/include/c++/12/bits/uniform_int_dist.h \
 /usr/include/c++/12/pstl/glue_algorithm_defs.h \
 /usr/include/c++/12/pstl/execution_defs.h /usr/include/c++/12/limits \
 /usr/include/dlib/assert.h /usr/include/dlib/config.h \
 /usr/include/dlib/error.h /usr/include/c++/12/cassert \
 /usr/include/assert.h /usr/include/dlib/stack_trace.h \
 /usr/include/dlib/noncopyable.h /usr/include/dlib/enable_if.h \
 /usr/include/dlib/uintn.h /usr/include/dlib/numeric_constants.h \
 /usr/include/dlib/memory_manager_stateless/memory_manager_stateless_kernel_1.h \
 /usr/include/dlib/memory_manager_stateless/memory_manager_stateless_kernel_abstract.h \
 /usr/include/c++/12/memory /usr/include/c++/12/bits/stl_uninitialized.h \
 /usr/include/c++/12/bits/stl_raw_storage_iter.h \
 /usr/include/c++/12/bits/align.h /usr/include/c++/12/bit \
 /usr/include/c++/12/bits/uses_allocator.h \
 /usr/include/c++/12/bits/unique_ptr.h /usr/include/c++/12/tuple \
 /usr/include/c++/12/bits/shared_ptr.h \
 /usr/include/c++/12/bits/shared_ptr_base.h \
 /usr/include/c++/12/bits/allocated_ptr.h \
 /usr/include/c++/12/ext/aligned_buffer.h \
 /usr/include/c++/12/ext/concurrence.h \
 /usr/include/c++/12/bits/shared_ptr_atomic.h \
 /usr/include/c++/12/bits/atomic_base.h \
 /usr/include/c++/12/bits/atomic_lockfree_defines.h \
 /usr/include/c++/12/backward/auto_ptr.h \
 /usr/include/c++/12/pstl/glue_memory_defs.h /usr/include/dlib/pixel.h \
 /usr/include/dlib/serialize.h /usr/include/dlib/algs.h \
 /usr/include/c++/12/iomanip /usr/include/c++/12/locale \
 /usr/include/c++/12/bits/locale_facets_nonio.h /usr/include/c++/12/ctime \
 /usr/include/x86_64-linux-gnu/c++/12/bits/time_members.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/messages_members.h \
 /usr/include/libintl.h /usr/include/c++/12/bits/codecvt.h \
 /usr/include/c++/12/bits/locale_facets_nonio.tcc \
 /usr/include/c++/12/bits/locale_conv.h \
 /usr/include/c++/12/bits/quoted_string.h /usr/include/c++/12/cstddef \
 /usr/include/c++/12/fstream \
 /usr/include/x86_64-linux-gnu/c++/12/bits/basic_file.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/c++io.h \
 /usr/include/c++/12/bits/fstream.tcc /usr/include/c++/12/vector \
 /usr/include/c++/12/bits/stl_vector.h \
 /usr/include/c++/12/bits/stl_bvector.h \
 /usr/include/c++/12/bits/vector.tcc /usr/include/c++/12/list \
 /usr/include/c++/12/bits/stl_list.h /usr/include/c++/12/bits/list.tcc \
 /usr/include/c++/12/forward_list /usr/include/c++/12/bits/forward_list.h \
 /usr/include/c++/12/bits/forward_list.tcc /usr/include/c++/12/array \
 /usr/include/c++/12/compare /usr/include/c++/12/deque \
 /usr/include/c++/12/bits/stl_deque.h /usr/include/c++/12/bits/deque.tcc \
 /usr/include/c++/12/complex /usr/include/c++/12/cmath \
 /usr/include/math.h /usr/include/x86_64-linux-gnu/bits/math-vector.h \
 /usr/include/x86_64-linux-gnu/bits/libm-simd-decl-stubs.h \
 /usr/include/x86_64-linux-gnu/bits/flt-eval-method.h \
 /usr/include/x86_64-linux-gnu/bits/fp-logb.h \
 /usr/include/x86_64-linux-gnu/bits/fp-fast.h \
 /usr/include/x86_64-linux-gnu/bits/mathcalls-helper-functions.h \
 /usr/include/x86_64-linux-gnu/bits/mathcalls.h \
 /usr/include/x86_64-linux-gnu/bits/mathcalls-narrow.h \
 /usr/include/x86_64-linux-gnu/bits/iscanonical.h \
 /usr/include/c++/12/bits/specfun.h /usr/include/c++/12/tr1/gamma.tcc \
 /usr/include/c++/12/tr1/special_function_util.h \
 /usr/include/c++/12/tr1/bessel_function.tcc \
 /usr/include/c++/12/tr1/beta_function.tcc \
 /usr/include/c++/12/tr1/ell_integral.tcc \
 /usr/include/c++/12/tr1/exp_integral.tcc \
 /usr/include/c++/12/tr1/hypergeometric.tcc \
 /usr/include/c++/12/tr1/legendre_function.tcc \
 /usr/include/c++/12/tr1/modified_bessel_func.tcc \
 /usr/include/c++/12/tr1/poly_hermite.tcc \
 /usr/include/c++/12/tr1/poly_laguerre.tcc \
 /usr/include/c++/12/tr1/riemann_zeta.tcc /usr/include/c++/12/map \
 /usr/include/c++/12/bits/stl_tree.h \
 /usr/include/c++/12/bits/node_handle.h \
 /usr/include/c++/12/bits/stl_map.h \
 /usr/include/c++/12/bits/stl_multimap.h \
 /usr/include/c++/12/bits/erase_if.h /usr/include/c++/12/unordered_map \
 /usr/include/c++/12/bits/hashtable.h \
 /usr/include/c++/12/bits/hashtable_policy.h \
 /usr/include/c++/12/bits/enable_special_members.h \
 /usr/include/c++/12/bits/unordered_map.h /usr/include/c++/12/set \
 /usr/include/c++/12/bits/stl_set.h \
 /usr/include/c++/12/bits/stl_multiset.h \
 /usr/include/c++/12/unordered_set \
 /usr/include/c++/12/bits/unordered_set.h /usr/include/c++/12/utility \
 /usr/include/c++/12/bits/stl_relops.h /usr/include/c++/12/variant \
 /usr/include/c++/12/bits/parse_numbers.h /usr/include/c++/12/optional \
 /usr/include/dlib/interfaces/enumerable.h \
 /usr/include/dlib/interfaces/map_pair.h /usr/include/dlib/unicode.h \
 /usr/include/dlib/unicode/unicode.h /usr/include/dlib/uintn.h \
 /usr/include/dlib/algs.h /usr/include/dlib/unicode/unicode_abstract.h \
 /usr/include/c++/12/cstring /usr/include/string.h /usr/include/strings.h \
 /usr/include/dlib/byte_orderer.h \
 /usr/include/dlib/byte_orderer/byte_orderer_kernel_1.h \
 /usr/include/dlib/byte_orderer/byte_orderer_kernel_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/assert.h \
 /usr/include/dlib/float_details.h /usr/include/dlib/vectorstream.h \
 /usr/include/dlib/vectorstream/vectorstream.h \
 /usr/include/dlib/vectorstream/vectorstream_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/assert.h \
 /usr/include/dlib/vectorstream/unserialize.h \
 /usr/include/dlib/vectorstream/unserialize_abstract.h \
 /usr/include/dlib/serialize.h \
 /usr/include/dlib/vectorstream/vectorstream.h \
 /usr/include/dlib/image_saver/dng_shared.h /usr/include/dlib/pixel.h \
 /usr/include/dlib/uintn.h /usr/include/dlib/entropy_decoder_model.h \
 /usr/include/dlib/entropy_decoder_model/entropy_decoder_model_kernel_1.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/entropy_decoder_model/entropy_decoder_model_kernel_abstract.h \
 /usr/include/dlib/assert.h \
 /usr/include/dlib/entropy_decoder_model/entropy_decoder_model_kernel_2.h \
 /usr/include/dlib/entropy_decoder_model/entropy_decoder_model_kernel_3.h \
 /usr/include/dlib/entropy_decoder_model/entropy_decoder_model_kernel_4.h \
 /usr/include/dlib/entropy_decoder_model/entropy_decoder_model_kernel_5.h \
 /usr/include/dlib/entropy_decoder_model/entropy_decoder_model_kernel_6.h \
 /usr/include/dlib/conditioning_class.h \
 /usr/include/dlib/conditioning_class/conditioning_class_kernel_1.h \
 /usr/include/dlib/conditioning_class/conditioning_class_kernel_abstract.h \
 /usr/include/dlib/assert.h /usr/include/dlib/algs.h \
 /usr/include/dlib/conditioning_class/conditioning_class_kernel_2.h \
 /usr/include/dlib/conditioning_class/conditioning_class_kernel_3.h \
 /usr/include/dlib/conditioning_class/conditioning_class_kernel_4.h \
 /usr/include/dlib/conditioning_class/conditioning_class_kernel_c.h \
 /usr/include/dlib/memory_manager.h \
 /usr/include/dlib/memory_manager/memory_manager_kernel_1.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/memory_manager/memory_manager_kernel_abstract.h \
 /usr/include/dlib/assert.h \
 /usr/include/dlib/memory_manager/memory_manager_kernel_2.h \
 /usr/include/dlib/memory_manager/memory_manager_kernel_3.h \
 /usr/include/dlib/memory_manager/memory_manager_kernel_2.h \
 /usr/include/dlib/binary_search_tree/binary_search_tree_kernel_2.h \
 /usr/include/dlib/binary_search_tree/binary_search_tree_kernel_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/interfaces/map_pair.h \
 /usr/include/dlib/interfaces/enumerable.h \
 /usr/include/dlib/interfaces/remover.h /usr/include/c++/12/functional \
 /usr/include/c++/12/bits/std_function.h /usr/include/dlib/serialize.h \
 /usr/include/dlib/entropy_decoder.h \
 /usr/include/dlib/entropy_decoder/entropy_decoder_kernel_1.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/entropy_decoder/entropy_decoder_kernel_abstract.h \
 /usr/include/dlib/uintn.h \
 /usr/include/dlib/entropy_decoder/entropy_decoder_kernel_2.h \
 /usr/include/dlib/entropy_decoder/entropy_decoder_kernel_c.h \
 /usr/include/dlib/assert.h /usr/include/dlib/uintn.h \
 /usr/include/dlib/image_transforms/assign_image.h \
 /usr/include/dlib/pixel.h \
 /usr/include/dlib/image_transforms/assign_image_abstract.h \
 /usr/include/dlib/statistics.h /usr/include/dlib/statistics/statistics.h \
 /usr/include/dlib/statistics/statistics_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/matrix.h \
 /usr/include/dlib/matrix/matrix.h /usr/include/dlib/matrix/matrix_exp.h \
 /usr/include/dlib/algs.h /usr/include/dlib/is_kind.h \
 /usr/include/dlib/matrix/matrix_fwd.h \
 /usr/include/dlib/matrix/matrix_exp_abstract.h \
 /usr/include/c++/12/iterator /usr/include/c++/12/bits/stream_iterator.h \
 /usr/include/dlib/matrix/matrix_abstract.h /usr/include/dlib/serialize.h \
 /usr/include/dlib/enable_if.h /usr/include/dlib/memory_manager.h \
 /usr/include/dlib/matrix/matrix_data_layout.h \
 /usr/include/dlib/matrix/matrix_data_layout_abstract.h \
 /usr/include/dlib/matrix/matrix_assign_fwd.h \
 /usr/include/dlib/matrix/matrix_op.h \
 /usr/include/dlib/matrix/matrix_utilities.h \
 /usr/include/dlib/matrix/matrix_utilities_abstract.h \
 /usr/include/dlib/matrix/matrix.h /usr/include/dlib/pixel.h \
 /usr/include/dlib/stl_checked.h \
 /usr/include/dlib/stl_checked/std_vector_c.h /usr/include/dlib/assert.h \
 /usr/include/dlib/stl_checked/std_vector_c_abstract.h \
 /usr/include/dlib/serialize.h /usr/include/dlib/is_kind.h \
 /usr/include/dlib/std_allocator.h \
 /usr/include/dlib/matrix/matrix_expressions.h \
 /usr/include/dlib/matrix/matrix_math_functions.h \
 /usr/include/dlib/matrix/matrix_math_functions_abstract.h \
 /usr/include/dlib/matrix/matrix_utilities.h \
 /usr/include/dlib/general_hash/random_hashing.h \
 /usr/include/dlib/general_hash/random_hashing_abstract.h \
 /usr/include/dlib/general_hash/murmur_hash3.h \
 /usr/include/dlib/general_hash/murmur_hash3_abstract.h \
 /usr/include/dlib/uintn.h /usr/include/dlib/matrix/matrix_mat.h \
 /usr/include/dlib/matrix/matrix_mat_abstract.h \
 /usr/include/dlib/array2d.h /usr/include/dlib/array2d/array2d_kernel.h \
 /usr/include/dlib/array2d/array2d_kernel_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/interfaces/enumerable.h \
 /usr/include/dlib/serialize.h /usr/include/dlib/geometry/rectangle.h \
 /usr/include/dlib/geometry/rectangle_abstract.h /usr/include/dlib/algs.h \
 /usr/include/dlib/serialize.h /usr/include/dlib/geometry/vector.h \
 /usr/include/dlib/geometry/vector_abstract.h \
 /usr/include/dlib/matrix/matrix.h \
 /usr/include/dlib/image_processing/generic_image.h \
 /usr/include/dlib/assert.h /usr/include/dlib/pixel.h \
 /usr/include/dlib/array2d/serialize_pixel_overloads.h \
 /usr/include/dlib/array2d/array2d_kernel.h /usr/include/dlib/pixel.h \
 /usr/include/dlib/array2d/array2d_generic_image.h \
 /usr/include/dlib/image_processing/generic_image.h \
 /usr/include/dlib/array.h /usr/include/dlib/array/array_kernel.h \
 /usr/include/dlib/array/array_kernel_abstract.h \
 /usr/include/dlib/interfaces/enumerable.h /usr/include/dlib/algs.h \
 /usr/include/dlib/serialize.h /usr/include/dlib/sort.h \
 /usr/include/dlib/is_kind.h /usr/include/dlib/array/array_tools.h \
 /usr/include/dlib/assert.h \
 /usr/include/dlib/array/array_tools_abstract.h \
 /usr/include/dlib/image_processing/generic_image.h \
 /usr/include/dlib/matrix/matrix_subexp.h \
 /usr/include/dlib/matrix/matrix_subexp_abstract.h \
 /usr/include/dlib/geometry/rectangle.h \
 /usr/include/dlib/matrix/matrix_math_functions.h \
 /usr/include/dlib/matrix/matrix_assign.h \
 /usr/include/dlib/matrix/matrix_subexp.h \
 /usr/include/dlib/matrix/matrix_default_mul.h \
 /usr/include/dlib/matrix/matrix_conj_trans.h \
 /usr/include/dlib/matrix/matrix_la.h \
 /usr/include/dlib/matrix/matrix_la_abstract.h \
 /usr/include/dlib/sparse_vector.h /usr/include/dlib/svm/sparse_vector.h \
 /usr/include/dlib/svm/sparse_vector_abstract.h /usr/include/dlib/algs.h \
 /usr/include/dlib/graph_utils/edge_list_graphs.h \
 /usr/include/dlib/graph_utils/edge_list_graphs_abstract.h \
 /usr/include/dlib/string.h /usr/include/dlib/string/string.h \
 /usr/include/dlib/string/string_abstract.h /usr/include/dlib/algs.h \
 /usr/include/dlib/error.h /usr/include/dlib/assert.h \
 /usr/include/dlib/uintn.h /usr/include/dlib/enable_if.h \
 /usr/include/dlib/rand.h /usr/include/dlib/rand/rand_kernel_1.h \
 /usr/include/dlib/algs.h /usr/include/dlib/rand/rand_kernel_abstract.h \
 /usr/include/dlib/rand/mersenne_twister.h /usr/include/dlib/uintn.h \
 /usr/include/dlib/serialize.h /usr/include/dlib/is_kind.h \
 /usr/include/dlib/string.h /usr/include/dlib/graph_utils/sample_pair.h \
 /usr/include/dlib/graph_utils/sample_pair_abstract.h \
 /usr/include/dlib/serialize.h \
 /usr/include/dlib/graph_utils/ordered_sample_pair.h \
 /usr/include/dlib/graph_utils/ordered_sample_pair_abstract.h \
 /usr/include/dlib/matrix.h \
 /usr/include/dlib/optimization/optimization_line_search.h \
 /usr/include/dlib/matrix.h /usr/include/dlib/algs.h \
 /usr/include/dlib/optimization/optimization_line_search_abstract.h \
 /usr/include/dlib/matrix/matrix_lu.h \
 /usr/include/dlib/matrix/matrix_trsm.h \
 /usr/include/dlib/matrix/lapack/fortran_id.h \
 /usr/include/dlib/matrix/cblas_constants.h \
 /usr/include/dlib/matrix/lapack/getrf.h \
 /usr/include/dlib/matrix/lapack/fortran_id.h \
 /usr/include/dlib/matrix/matrix.h /usr/include/dlib/matrix/matrix_qr.h \
 /usr/include/dlib/matrix/lapack/geqrf.h \
 /usr/include/dlib/matrix/lapack/ormqr.h \
 /usr/include/dlib/matrix/matrix_cholesky.h \
 /usr/include/dlib/matrix/lapack/potrf.h \
 /usr/include/dlib/matrix/matrix_eigenvalue.h \
 /usr/include/dlib/matrix/lapack/geev.h \
 /usr/include/dlib/matrix/lapack/syev.h \
 /usr/include/dlib/matrix/lapack/syevr.h \
 /usr/include/dlib/matrix/lapack/pbtrf.h \
 /usr/include/dlib/matrix/lapack/gesdd.h \
 /usr/include/dlib/matrix/lapack/gesvd.h /usr/include/dlib/threads.h \
 /usr/include/dlib/threads/threads_kernel.h /usr/include/dlib/platform.h \
 /usr/include/dlib/threads/posix.h \
 /usr/include/dlib/threads/threads_kernel_2.h \
 /usr/include/dlib/threads/threads_kernel_abstract.h \
 /usr/include/x86_64-linux-gnu/sys/time.h /usr/include/dlib/algs.h \
 /usr/include/dlib/threads/threads_kernel_shared.h \
 /usr/include/dlib/threads/auto_mutex_extension.h \
 /usr/include/dlib/threads/threads_kernel.h \
 /usr/include/dlib/threads/rmutex_extension.h \
 /usr/include/dlib/threads/rmutex_extension_abstract.h \
 /usr/include/dlib/threads/read_write_mutex_extension.h \
 /usr/include/dlib/threads/read_write_mutex_extension_abstract.h \
 /usr/include/dlib/threads/auto_mutex_extension_abstract.h \
 /usr/include/dlib/binary_search_tree.h \
 /usr/include/dlib/binary_search_tree/binary_search_tree_kernel_1.h \
 /usr/include/dlib/binary_search_tree/binary_search_tree_kernel_2.h \
 /usr/include/dlib/binary_search_tree/binary_search_tree_kernel_c.h \
 /usr/include/dlib/assert.h /usr/include/dlib/member_function_pointer.h \
 /usr/include/dlib/member_function_pointer/member_function_pointer_kernel_1.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/member_function_pointer/member_function_pointer_kernel_abstract.h \
 /usr/include/dlib/enable_if.h \
 /usr/include/dlib/member_function_pointer/make_mfp.h \
 /usr/include/dlib/member_function_pointer/member_function_pointer_kernel_1.h \
 /usr/include/dlib/member_function_pointer/make_mfp_abstract.h \
 /usr/include/dlib/memory_manager.h /usr/include/dlib/queue.h \
 /usr/include/dlib/queue/queue_kernel_1.h \
 /usr/include/dlib/queue/queue_kernel_abstract.h /usr/include/dlib/algs.h \
 /usr/include/dlib/interfaces/enumerable.h \
 /usr/include/dlib/interfaces/remover.h /usr/include/dlib/serialize.h \
 /usr/include/dlib/queue/queue_kernel_2.h /usr/include/dlib/assert.h \
 /usr/include/dlib/queue/queue_kernel_c.h \
 /usr/include/dlib/queue/queue_sort_1.h \
 /usr/include/dlib/queue/queue_sort_abstract.h /usr/include/dlib/sort.h \
 /usr/include/dlib/set.h /usr/include/dlib/set/set_kernel_1.h \
 /usr/include/dlib/set/set_kernel_abstract.h /usr/include/dlib/algs.h \
 /usr/include/dlib/interfaces/enumerable.h \
 /usr/include/dlib/interfaces/remover.h /usr/include/dlib/serialize.h \
 /usr/include/dlib/set/set_kernel_c.h /usr/include/dlib/assert.h \
 /usr/include/dlib/binary_search_tree.h \
 /usr/include/dlib/set/set_compare_1.h \
 /usr/include/dlib/set/set_compare_abstract.h \
 /usr/include/dlib/test_for_odr_violations.h \
 /usr/include/dlib/threads/auto_mutex_extension.h \
 /usr/include/dlib/threads/auto_unlock_extension.h \
 /usr/include/dlib/threads/auto_unlock_extension_abstract.h \
 /usr/include/dlib/threads/create_new_thread_extension.h \
 /usr/include/dlib/threads/create_new_thread_extension_abstract.h \
 /usr/include/dlib/threads.h \
 /usr/include/dlib/threads/multithreaded_object_extension.h \
 /usr/include/dlib/threads/multithreaded_object_extension_abstract.h \
 /usr/include/dlib/threads/rsignaler_extension.h \
 /usr/include/dlib/threads/rsignaler_extension_abstract.h \
 /usr/include/dlib/assert.h /usr/include/dlib/map.h \
 /usr/include/dlib/map/map_kernel_1.h \
 /usr/include/dlib/map/map_kernel_abstract.h /usr/include/dlib/algs.h \
 /usr/include/dlib/interfaces/enumerable.h \
 /usr/include/dlib/interfaces/map_pair.h \
 /usr/include/dlib/interfaces/remover.h /usr/include/dlib/serialize.h \
 /usr/include/dlib/map/map_kernel_c.h /usr/include/dlib/assert.h \
 /usr/include/dlib/threads/rmutex_extension.h \
 /usr/include/dlib/threads/rsignaler_extension.h \
 /usr/include/dlib/threads/threaded_object_extension.h \
 /usr/include/dlib/threads/threaded_object_extension_abstract.h \
 /usr/include/dlib/threads/thread_specific_data_extension.h \
 /usr/include/dlib/threads/thread_specific_data_extension_abstract.h \
 /usr/include/dlib/threads/thread_function_extension.h \
 /usr/include/dlib/threads/thread_function_extension_abstract.h \
 /usr/include/dlib/threads/threaded_object_extension.h \
 /usr/include/dlib/threads/thread_pool_extension.h \
 /usr/include/c++/12/thread /usr/include/c++/12/bits/std_thread.h \
 /usr/include/c++/12/bits/this_thread_sleep.h \
 /usr/include/c++/12/bits/chrono.h /usr/include/c++/12/ratio \
 /usr/include/dlib/threads/thread_pool_extension_abstract.h \
 /usr/include/dlib/threads/multithreaded_object_extension.h \
 /usr/include/dlib/bound_function_pointer.h \
 /usr/include/dlib/bound_function_pointer/bound_function_pointer_kernel_1.h \
 /usr/include/dlib/algs.h /usr/include/dlib/member_function_pointer.h \
 /usr/include/dlib/bound_function_pointer/bound_function_pointer_kernel_abstract.h \
 /usr/include/dlib/uintn.h /usr/include/dlib/array.h \
 /usr/include/dlib/threads/read_write_mutex_extension.h \
 /usr/include/dlib/threads/parallel_for_extension.h \
 /usr/include/dlib/threads/parallel_for_extension_abstract.h \
 /usr/include/dlib/threads/thread_pool_extension.h \
 /usr/include/dlib/console_progress_indicator.h \
 /usr/include/dlib/threads/async.h \
 /usr/include/dlib/threads/async_abstract.h /usr/include/c++/12/future \
 /usr/include/c++/12/mutex /usr/include/c++/12/bits/std_mutex.h \
 /usr/include/c++/12/bits/unique_lock.h \
 /usr/include/c++/12/condition_variable \
 /usr/include/c++/12/bits/atomic_futex.h /usr/include/c++/12/atomic \
 /usr/include/dlib/threads/async.h \
 /usr/include/dlib/matrix/symmetric_matrix_cache.h \
 /usr/include/dlib/matrix/symmetric_matrix_cache_abstract.h \
 /usr/include/dlib/matrix.h /usr/include/dlib/matrix/matrix_conv.h \
 /usr/include/dlib/matrix/matrix_conv_abstract.h \
 /usr/include/dlib/matrix/matrix_fft.h \
 /usr/include/dlib/matrix/matrix_fft_abstract.h /usr/include/dlib/hash.h \
 /usr/include/dlib/general_hash/hash.h \
 /usr/include/dlib/general_hash/hash_abstract.h /usr/include/dlib/algs.h \
 /usr/include/dlib/general_hash/random_hashing.h \
 /usr/include/dlib/general_hash/count_bits.h /usr/include/c++/12/climits \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/limits.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/syslimits.h \
 /usr/include/limits.h /usr/include/x86_64-linux-gnu/bits/posix1_lim.h \
 /usr/include/x86_64-linux-gnu/bits/local_lim.h \
 /usr/include/linux/limits.h \
 /usr/include/x86_64-linux-gnu/bits/posix2_lim.h \
 /usr/include/x86_64-linux-gnu/bits/xopen_lim.h \
 /usr/include/x86_64-linux-gnu/bits/uio_lim.h \
 /usr/include/dlib/matrix/kiss_fft.h /usr/include/c++/12/numeric \
 /usr/include/c++/12/bits/stl_numeric.h \
 /usr/include/c++/12/pstl/glue_numeric_defs.h \
 /usr/include/dlib/matrix/fft_size.h /usr/include/dlib/assert.h \
 /usr/include/dlib/matrix/matrix_read_from_istream.h \
 /usr/include/dlib/matrix/matrix_fft.h \
 /usr/include/dlib/matrix/matrix_generic_image.h \
 /usr/include/dlib/matrix/matrix_blas_bindings.h \
 /usr/include/dlib/matrix/matrix_assign.h \
 /usr/include/dlib/sparse_vector.h /usr/include/dlib/statistics/dpca.h \
 /usr/include/dlib/statistics/dpca_abstract.h \
 /usr/include/dlib/statistics/random_subset_selector.h \
 /usr/include/dlib/statistics/random_subset_selector_abstract.h \
 /usr/include/dlib/rand.h /usr/include/dlib/string.h \
 /usr/include/dlib/serialize.h /usr/include/dlib/matrix/matrix_mat.h \
 /usr/include/dlib/statistics/image_feature_sampling.h \
 /usr/include/dlib/statistics/image_feature_sampling_abstract.h \
 /usr/include/dlib/statistics.h /usr/include/dlib/statistics/sammon.h \
 /usr/include/dlib/statistics/sammon_abstract.h \
 /usr/include/dlib/statistics/dpca.h /usr/include/dlib/statistics/cca.h \
 /usr/include/dlib/statistics/cca_abstract.h \
 /usr/include/dlib/statistics/random_subset_selector.h \
 /usr/include/dlib/statistics/average_precision.h \
 /usr/include/dlib/statistics/average_precision_abstract.h \
 /usr/include/dlib/statistics/vector_normalizer_frobmetric.h \
 /usr/include/dlib/statistics/vector_normalizer_frobmetric_abstract.h \
 /usr/include/dlib/optimization.h \
 /usr/include/dlib/optimization/optimization.h \
 /usr/include/dlib/optimization/optimization_abstract.h \
 /usr/include/dlib/optimization/optimization_search_strategies.h \
 /usr/include/dlib/optimization/optimization_search_strategies_abstract.h \
 /usr/include/dlib/sequence.h \
 /usr/include/dlib/sequence/sequence_kernel_1.h \
 /usr/include/dlib/sequence/sequence_kernel_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/interfaces/enumerable.h \
 /usr/include/dlib/interfaces/remover.h /usr/include/dlib/serialize.h \
 /usr/include/dlib/sequence/sequence_kernel_2.h \
 /usr/include/dlib/sequence/sequence_kernel_c.h \
 /usr/include/dlib/assert.h \
 /usr/include/dlib/sequence/sequence_compare_1.h \
 /usr/include/dlib/sequence/sequence_compare_abstract.h \
 /usr/include/dlib/sequence/sequence_sort_1.h \
 /usr/include/dlib/sequence/sequence_sort_abstract.h \
 /usr/include/dlib/sequence/sequence_sort_2.h /usr/include/dlib/sort.h \
 /usr/include/dlib/optimization/optimization_stop_strategies.h \
 /usr/include/dlib/optimization/optimization_stop_strategies_abstract.h \
 /usr/include/dlib/optimization/optimization_line_search.h \
 /usr/include/dlib/optimization/optimization_bobyqa.h \
 /usr/include/dlib/optimization/optimization_bobyqa_abstract.h \
 /usr/include/dlib/optimization/optimization.h \
 /usr/include/dlib/optimization/optimization_solve_qp_using_smo.h \
 /usr/include/dlib/optimization/optimization_solve_qp_using_smo_abstract.h \
 /usr/include/dlib/unordered_pair.h \
 /usr/include/dlib/optimization/optimization_solve_qp2_using_smo.h \
 /usr/include/dlib/optimization/optimization_solve_qp2_using_smo_abstract.h \
 /usr/include/dlib/optimization/optimization_solve_qp3_using_smo.h \
 /usr/include/dlib/optimization/optimization_solve_qp3_using_smo_abstract.h \
 /usr/include/dlib/optimization/optimization_oca.h \
 /usr/include/dlib/optimization/optimization_oca_abstract.h \
 /usr/include/dlib/optimization/optimization_solve_qp_using_smo.h \
 /usr/include/c++/12/chrono \
 /usr/include/dlib/optimization/optimization_trust_region.h \
 /usr/include/dlib/optimization/optimization_trust_region_abstract.h \
 /usr/include/dlib/optimization/optimization_least_squares.h \
 /usr/include/dlib/optimization/optimization_trust_region.h \
 /usr/include/dlib/optimization/optimization_least_squares_abstract.h \
 /usr/include/dlib/optimization/max_cost_assignment.h \
 /usr/include/dlib/optimization/max_cost_assignment_abstract.h \
 /usr/include/dlib/optimization/max_sum_submatrix.h \
 /usr/include/dlib/optimization/max_sum_submatrix_abstract.h \
 /usr/include/c++/12/queue /usr/include/c++/12/bits/stl_queue.h \
 /usr/include/dlib/geometry.h /usr/include/dlib/geometry/rectangle.h \
 /usr/include/dlib/geometry/drectangle.h \
 /usr/include/dlib/geometry/drectangle_abstract.h \
 /usr/include/dlib/geometry/rectangle.h \
 /usr/include/dlib/geometry/vector.h \
 /usr/include/dlib/geometry/border_enumerator.h \
 /usr/include/dlib/geometry/border_enumerator_abstract.h \
 /usr/include/dlib/geometry/point_transforms.h \
 /usr/include/dlib/geometry/point_transforms_abstract.h \
 /usr/include/dlib/matrix.h /usr/include/dlib/matrix/matrix_la.h \
 /usr/include/dlib/optimization/optimization.h \
 /usr/include/dlib/geometry/drectangle.h \
 /usr/include/dlib/geometry/line.h \
 /usr/include/dlib/geometry/line_abstract.h \
 /usr/include/dlib/numeric_constants.h \
 /usr/include/dlib/optimization/find_max_factor_graph_nmplp.h \
 /usr/include/dlib/optimization/find_max_factor_graph_nmplp_abstract.h \
 /usr/include/dlib/hash.h \
 /usr/include/dlib/optimization/find_max_factor_graph_viterbi.h \
 /usr/include/dlib/optimization/find_max_factor_graph_viterbi_abstract.h \
 /usr/include/dlib/array2d.h \
 /usr/include/dlib/optimization/find_max_parse_cky.h \
 /usr/include/dlib/optimization/find_max_parse_cky_abstract.h \
 /usr/include/dlib/serialize.h \
 /usr/include/dlib/optimization/isotonic_regression.h \
 /usr/include/dlib/optimization/isotonic_regression_abstract.h \
 /usr/include/dlib/statistics/lda.h \
 /usr/include/dlib/statistics/lda_abstract.h \
 /usr/include/dlib/vectorstream.h \
 /usr/include/dlib/image_loader/png_loader.h \
 /usr/include/dlib/image_loader/png_loader_abstract.h \
 /usr/include/dlib/image_loader/image_loader.h \
 /usr/include/dlib/dir_nav.h /usr/include/dlib/dir_nav/posix.h \
 /usr/include/dlib/dir_nav/dir_nav_kernel_2.h \
 /usr/include/dlib/dir_nav/dir_nav_kernel_abstract.h \
 /usr/include/dlib/uintn.h /usr/include/dlib/algs.h /usr/include/dirent.h \
 /usr/include/x86_64-linux-gnu/bits/dirent.h \
 /usr/include/x86_64-linux-gnu/bits/dirent_ext.h /usr/include/libgen.h \
 /usr/include/unistd.h /usr/include/x86_64-linux-gnu/bits/posix_opt.h \
 /usr/include/x86_64-linux-gnu/bits/environments.h \
 /usr/include/x86_64-linux-gnu/bits/confname.h \
 /usr/include/x86_64-linux-gnu/bits/getopt_posix.h \
 /usr/include/x86_64-linux-gnu/bits/getopt_core.h \
 /usr/include/x86_64-linux-gnu/bits/unistd_ext.h \
 /usr/include/linux/close_range.h \
 /usr/include/x86_64-linux-gnu/sys/stat.h \
 /usr/include/x86_64-linux-gnu/bits/stat.h \
 /usr/include/x86_64-linux-gnu/bits/struct_stat.h \
 /usr/include/x86_64-linux-gnu/bits/statx.h /usr/include/linux/stat.h \
 /usr/include/linux/types.h /usr/include/x86_64-linux-gnu/asm/types.h \
 /usr/include/asm-generic/types.h /usr/include/asm-generic/int-ll64.h \
 /usr/include/x86_64-linux-gnu/asm/bitsperlong.h \
 /usr/include/asm-generic/bitsperlong.h /usr/include/linux/posix_types.h \
 /usr/include/linux/stddef.h \
 /usr/include/x86_64-linux-gnu/asm/posix_types.h \
 /usr/include/x86_64-linux-gnu/asm/posix_types_64.h \
 /usr/include/asm-generic/posix_types.h \
 /usr/include/x86_64-linux-gnu/bits/statx-generic.h \
 /usr/include/x86_64-linux-gnu/bits/types/struct_statx_timestamp.h \
 /usr/include/x86_64-linux-gnu/bits/types/struct_statx.h \
 /usr/include/c++/12/stdlib.h /usr/include/dlib/stl_checked.h \
 /usr/include/dlib/enable_if.h /usr/include/dlib/queue.h \
 /usr/include/dlib/dir_nav/dir_nav_extensions.h \
 /usr/include/dlib/dir_nav/dir_nav_extensions_abstract.h \
 /usr/include/dlib/dir_nav.h /usr/include/dlib/string.h \
 /usr/include/dlib/test_for_odr_violations.h \
 /usr/include/dlib/image_loader/jpeg_loader.h \
 /usr/include/dlib/image_loader/jpeg_loader_abstract.h \
 /usr/include/dlib/image_loader/webp_loader.h \
 /usr/include/dlib/image_loader/webp_loader_abstract.h \
 /usr/include/dlib/image_loader/load_image.h \
 /usr/include/dlib/image_loader/load_image_abstract.h \
 /usr/include/dlib/string.h /usr/include/dlib/image_loader/png_loader.h \
 /usr/include/dlib/image_loader/jpeg_loader.h \
 /usr/include/dlib/image_loader/webp_loader.h \
 /usr/include/dlib/image_saver/image_saver.h \
 /usr/include/dlib/image_saver/image_saver_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/byte_orderer.h \
 /usr/include/dlib/entropy_encoder.h \
 /usr/include/dlib/entropy_encoder/entropy_encoder_kernel_1.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/entropy_encoder/entropy_encoder_kernel_abstract.h \
 /usr/include/dlib/uintn.h \
 /usr/include/dlib/entropy_encoder/entropy_encoder_kernel_2.h \
 /usr/include/dlib/entropy_encoder/entropy_encoder_kernel_c.h \
 /usr/include/dlib/assert.h /usr/include/dlib/entropy_encoder_model.h \
 /usr/include/dlib/entropy_encoder_model/entropy_encoder_model_kernel_1.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/entropy_encoder_model/entropy_encoder_model_kernel_abstract.h \
 /usr/include/dlib/assert.h \
 /usr/include/dlib/entropy_encoder_model/entropy_encoder_model_kernel_2.h \
 /usr/include/dlib/entropy_encoder_model/entropy_encoder_model_kernel_3.h \
 /usr/include/dlib/entropy_encoder_model/entropy_encoder_model_kernel_4.h \
 /usr/include/dlib/entropy_encoder_model/entropy_encoder_model_kernel_5.h \
 /usr/include/dlib/entropy_encoder_model/entropy_encoder_model_kernel_6.h \
 /usr/include/dlib/entropy_encoder_model/entropy_encoder_model_kernel_c.h \
 /usr/include/dlib/sliding_buffer.h \
 /usr/include/dlib/sliding_buffer/sliding_buffer_kernel_1.h \
 /usr/include/dlib/sliding_buffer/sliding_buffer_kernel_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/interfaces/enumerable.h \
 /usr/include/dlib/serialize.h \
 /usr/include/dlib/sliding_buffer/sliding_buffer_kernel_c.h \
 /usr/include/dlib/assert.h \
 /usr/include/dlib/sliding_buffer/circular_buffer.h \
 /usr/include/dlib/sliding_buffer/circular_buffer_abstract.h \
 /usr/include/dlib/matrix/matrix_mat.h \
 /usr/include/dlib/image_saver/dng_shared.h /usr/include/dlib/dir_nav.h \
 /usr/include/dlib/float_details.h /usr/include/dlib/vectorstream.h \
 /usr/include/dlib/matrix/matrix_exp.h \
 /usr/include/dlib/image_transforms/assign_image.h \
 /usr/include/dlib/image_saver/save_png.h \
 /usr/include/dlib/image_saver/save_png_abstract.h \
 /usr/include/dlib/image_saver/image_saver.h /usr/include/dlib/array2d.h \
 /usr/include/dlib/image_saver/save_jpeg.h \
 /usr/include/dlib/image_saver/save_jpeg_abstract.h \
 /usr/include/dlib/enable_if.h /usr/include/dlib/matrix.h \
 /usr/include/dlib/image_processing/generic_image.h \
 /usr/include/dlib/image_saver/save_webp.h \
 /usr/include/dlib/image_saver/save_webp_abstract.h \
 /usr/include/dlib/image_processing.h \
 /usr/include/dlib/image_processing/scan_image.h \
 /usr/include/dlib/image_processing/scan_image_abstract.h \
 /usr/include/dlib/matrix.h /usr/include/dlib/algs.h \
 /usr/include/dlib/rand.h /usr/include/dlib/array2d.h \
 /usr/include/dlib/image_transforms/spatial_filtering.h \
 /usr/include/dlib/image_transforms/spatial_filtering_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/assert.h \
 /usr/include/dlib/array2d.h /usr/include/dlib/matrix.h \
 /usr/include/dlib/geometry/border_enumerator.h /usr/include/dlib/simd.h \
 /usr/include/dlib/simd/simd4f.h /usr/include/dlib/simd/simd_check.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/xmmintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/mmintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/mm_malloc.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/emmintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/pmmintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/mwaitintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/tmmintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/smmintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/popcntintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/immintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/x86gprintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/ia32intrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/adxintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/bmiintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/bmi2intrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/cetintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/cldemoteintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/clflushoptintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/clwbintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/clzerointrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/enqcmdintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/fxsrintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/lzcntintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/lwpintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/movdirintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/mwaitxintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/pconfigintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/pkuintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/rdseedintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/rtmintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/serializeintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/sgxintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/tbmintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/tsxldtrkintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/uintrintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/waitpkgintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/wbnoinvdintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/xsaveintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/xsavecintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/xsaveoptintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/xsavesintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/xtestintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/hresetintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/wmmintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avxintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avxvnniintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx2intrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512fintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512erintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512pfintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512cdintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vlintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512bwintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512dqintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vlbwintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vldqintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512ifmaintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512ifmavlintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vbmiintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vbmivlintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx5124fmapsintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx5124vnniwintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vpopcntdqintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vbmi2intrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vbmi2vlintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vnniintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vnnivlintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vpopcntdqvlintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512bitalgintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vp2intersectintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512vp2intersectvlintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512fp16intrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512fp16vlintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/shaintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/fmaintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/f16cintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/gfniintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/vaesintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/vpclmulqdqintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512bf16vlintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/avx512bf16intrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/amxtileintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/amxint8intrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/amxbf16intrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/prfchwintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/keylockerintrin.h \
 /usr/lib/gcc/x86_64-linux-gnu/12/include/cpuid.h \
 /usr/include/dlib/simd/simd4i.h /usr/include/dlib/uintn.h \
 /usr/include/dlib/simd/simd4i.h /usr/include/dlib/simd/simd8f.h \
 /usr/include/dlib/simd/simd4f.h /usr/include/dlib/simd/simd8i.h \
 /usr/include/dlib/simd/simd8i.h \
 /usr/include/dlib/image_transforms/assign_image.h \
 /usr/include/dlib/image_transforms/thresholding.h \
 /usr/include/dlib/image_transforms/thresholding_abstract.h \
 /usr/include/dlib/image_transforms/equalize_histogram.h \
 /usr/include/dlib/image_transforms/equalize_histogram_abstract.h \
 /usr/include/dlib/enable_if.h \
 /usr/include/dlib/image_processing/scan_image_pyramid.h \
 /usr/include/dlib/image_processing/scan_image_pyramid_abstract.h \
 /usr/include/dlib/geometry.h \
 /usr/include/dlib/image_processing/scan_image.h \
 /usr/include/dlib/image_processing/full_object_detection.h \
 /usr/include/dlib/image_processing/full_object_detection_abstract.h \
 /usr/include/dlib/serialize.h \
 /usr/include/dlib/image_processing/generic_image.h \
 /usr/include/dlib/image_processing/detection_template_tools.h \
 /usr/include/dlib/image_processing/detection_template_tools_abstract.h \
 /usr/include/dlib/image_processing/object_detector.h \
 /usr/include/dlib/image_processing/object_detector_abstract.h \
 /usr/include/dlib/image_processing/box_overlap_testing.h \
 /usr/include/dlib/image_processing/box_overlap_testing_abstract.h \
 /usr/include/dlib/image_processing/box_overlap_testing.h \
 /usr/include/dlib/image_processing/scan_image_pyramid_tools.h \
 /usr/include/dlib/image_processing/scan_image_pyramid_tools_abstract.h \
 /usr/include/dlib/statistics.h \
 /usr/include/dlib/image_processing/setup_hashed_features.h \
 /usr/include/dlib/image_processing/setup_hashed_features_abstract.h \
 /usr/include/dlib/image_processing/scan_image_pyramid.h \
 /usr/include/dlib/image_processing/scan_image_boxes.h \
 /usr/include/dlib/image_processing/scan_image_boxes_abstract.h \
 /usr/include/dlib/image_processing/full_object_detection.h \
 /usr/include/dlib/image_transforms.h \
 /usr/include/dlib/image_transforms/assign_image.h \
 /usr/include/dlib/image_transforms/equalize_histogram.h \
 /usr/include/dlib/image_transforms/morphological_operations.h \
 /usr/include/dlib/image_transforms/thresholding.h \
 /usr/include/dlib/image_transforms/morphological_operations_abstract.h \
 /usr/include/dlib/image_transforms/spatial_filtering.h \
 /usr/include/dlib/image_transforms/thresholding.h \
 /usr/include/dlib/image_transforms/edge_detector.h \
 /usr/include/dlib/image_transforms/edge_detector_abstract.h \
 /usr/include/dlib/geometry.h \
 /usr/include/dlib/image_keypoint/build_separable_poly_filters.h \
 /usr/include/dlib/matrix.h /usr/include/dlib/image_keypoint/surf.h \
 /usr/include/dlib/image_keypoint/surf_abstract.h \
 /usr/include/dlib/image_keypoint/hessian_pyramid.h \
 /usr/include/dlib/image_keypoint/hessian_pyramid_abstract.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/image_transforms/integral_image.h \
 /usr/include/dlib/image_transforms/integral_image_abstract.h \
 /usr/include/dlib/noncopyable.h /usr/include/dlib/array.h \
 /usr/include/dlib/array2d.h /usr/include/dlib/noncopyable.h \
 /usr/include/dlib/stl_checked.h /usr/include/dlib/uintn.h \
 /usr/include/dlib/image_transforms/draw.h \
 /usr/include/dlib/image_transforms/draw_abstract.h \
 /usr/include/dlib/gui_widgets/fonts.h \
 /usr/include/dlib/gui_widgets/fonts_abstract.h /usr/include/dlib/algs.h \
 /usr/include/dlib/serialize.h /usr/include/dlib/unicode.h \
 /usr/include/dlib/array.h /usr/include/dlib/array2d.h \
 /usr/include/dlib/threads.h \
 /usr/include/dlib/image_transforms/integral_image.h \
 /usr/include/dlib/image_transforms/image_pyramid.h \
 /usr/include/dlib/image_transforms/image_pyramid_abstract.h \
 /usr/include/dlib/image_transforms/spatial_filtering.h \
 /usr/include/dlib/image_transforms/hough_transform.h \
 /usr/include/dlib/image_transforms/hough_transform_abstract.h \
 /usr/include/dlib/image_processing/generic_image.h \
 /usr/include/dlib/image_transforms/label_connected_blobs.h \
 /usr/include/dlib/image_transforms/label_connected_blobs_abstract.h \
 /usr/include/c++/12/stack /usr/include/c++/12/bits/stl_stack.h \
 /usr/include/dlib/image_transforms/colormaps.h \
 /usr/include/dlib/image_transforms/colormaps_abstract.h \
 /usr/include/dlib/hash.h \
 /usr/include/dlib/image_transforms/segment_image.h \
 /usr/include/dlib/image_transforms/segment_image_abstract.h \
 /usr/include/dlib/disjoint_subsets.h \
 /usr/include/dlib/disjoint_subsets/disjoint_subsets.h \
 /usr/include/dlib/disjoint_subsets/disjoint_subsets_abstract.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/disjoint_subsets/disjoint_subsets_sized.h \
 /usr/include/dlib/disjoint_subsets/disjoint_subsets_sized_abstract.h \
 /usr/include/dlib/disjoint_subsets/disjoint_subsets.h \
 /usr/include/dlib/set.h \
 /usr/include/dlib/image_transforms/interpolation.h \
 /usr/include/dlib/threads.h \
 /usr/include/dlib/image_transforms/interpolation_abstract.h \
 /usr/include/dlib/image_transforms/image_pyramid.h \
 /usr/include/dlib/image_processing/full_object_detection.h \
 /usr/include/dlib/rand.h /usr/include/dlib/image_transforms/fhog.h \
 /usr/include/dlib/image_transforms/fhog_abstract.h \
 /usr/include/dlib/array.h /usr/include/dlib/image_transforms/draw.h \
 /usr/include/dlib/image_transforms/interpolation.h \
 /usr/include/dlib/image_transforms/lbp.h \
 /usr/include/dlib/image_transforms/lbp_abstract.h \
 /usr/include/dlib/image_transforms/random_color_transform.h \
 /usr/include/dlib/image_transforms/random_color_transform_abstract.h \
 /usr/include/dlib/image_transforms/random_cropper.h \
 /usr/include/dlib/image_transforms/random_cropper_abstract.h \
 /usr/include/dlib/lsh.h /usr/include/dlib/lsh/projection_hash.h \
 /usr/include/dlib/lsh/projection_hash_abstract.h \
 /usr/include/dlib/matrix.h /usr/include/dlib/rand.h \
 /usr/include/dlib/lsh/create_random_projection_hash.h \
 /usr/include/dlib/lsh/create_random_projection_hash_abstract.h \
 /usr/include/dlib/lsh/projection_hash.h /usr/include/dlib/statistics.h \
 /usr/include/dlib/svm.h /usr/include/dlib/svm/svm_rank_trainer.h \
 /usr/include/dlib/svm/svm_rank_trainer_abstract.h \
 /usr/include/dlib/svm/ranking_tools.h \
 /usr/include/dlib/svm/ranking_tools_abstract.h \
 /usr/include/dlib/svm/sparse_vector.h /usr/include/dlib/statistics.h \
 /usr/include/dlib/optimization.h /usr/include/dlib/svm/function.h \
 /usr/include/dlib/svm/function_abstract.h /usr/include/dlib/serialize.h \
 /usr/include/dlib/rand.h /usr/include/dlib/svm/kernel_matrix.h \
 /usr/include/dlib/svm/kernel_matrix_abstract.h \
 /usr/include/dlib/svm/kernel.h /usr/include/dlib/svm/kernel_abstract.h \
 /usr/include/dlib/svm/sparse_kernel.h \
 /usr/include/dlib/svm/sparse_kernel_abstract.h \
 /usr/include/dlib/svm/svm.h /usr/include/dlib/svm/svm_abstract.h \
 /usr/include/dlib/std_allocator.h /usr/include/dlib/enable_if.h \
 /usr/include/dlib/svm/svm_nu_trainer.h \
 /usr/include/dlib/svm/svm_nu_trainer_abstract.h \
 /usr/include/dlib/optimization/optimization_solve_qp2_using_smo.h \
 /usr/include/dlib/svm/krls.h /usr/include/dlib/svm/krls_abstract.h \
 /usr/include/dlib/svm/rls.h /usr/include/dlib/svm/rls_abstract.h \
 /usr/include/dlib/svm/kcentroid.h \
 /usr/include/dlib/svm/kcentroid_abstract.h \
 /usr/include/dlib/svm/kcentroid_overloads.h \
 /usr/include/dlib/svm/kkmeans.h \
 /usr/include/dlib/matrix/matrix_abstract.h /usr/include/dlib/array.h \
 /usr/include/dlib/svm/kcentroid.h \
 /usr/include/dlib/svm/kkmeans_abstract.h /usr/include/dlib/noncopyable.h \
 /usr/include/dlib/svm/feature_ranking.h \
 /usr/include/dlib/svm/feature_ranking_abstract.h \
 /usr/include/dlib/svm/rbf_network.h \
 /usr/include/dlib/svm/rbf_network_abstract.h \
 /usr/include/dlib/svm/linearly_independent_subset_finder.h \
 /usr/include/dlib/svm/linearly_independent_subset_finder_abstract.h \
 /usr/include/dlib/is_kind.h /usr/include/dlib/string.h \
 /usr/include/dlib/svm/linearly_independent_subset_finder.h \
 /usr/include/dlib/svm/reduced.h /usr/include/dlib/svm/reduced_abstract.h \
 /usr/include/dlib/svm/rvm.h /usr/include/dlib/svm/rvm_abstract.h \
 /usr/include/dlib/svm/pegasos.h /usr/include/dlib/svm/pegasos_abstract.h \
 /usr/include/dlib/svm/sparse_kernel.h \
 /usr/include/dlib/svm/null_trainer.h \
 /usr/include/dlib/svm/null_trainer_abstract.h \
 /usr/include/dlib/svm/roc_trainer.h \
 /usr/include/dlib/svm/roc_trainer_abstract.h \
 /usr/include/dlib/svm/kernel_matrix.h \
 /usr/include/dlib/svm/empirical_kernel_map.h \
 /usr/include/dlib/svm/empirical_kernel_map_abstract.h \
 /usr/include/dlib/svm/svm_c_linear_trainer.h \
 /usr/include/dlib/svm/svm_c_linear_trainer_abstract.h \
 /usr/include/dlib/svm/svm_c_linear_dcd_trainer.h \
 /usr/include/dlib/svm/svm_c_linear_dcd_trainer_abstract.h \
 /usr/include/dlib/svm/svm.h /usr/include/dlib/svm/svm_c_ekm_trainer.h \
 /usr/include/dlib/svm/empirical_kernel_map.h \
 /usr/include/dlib/svm/svm_c_linear_trainer.h \
 /usr/include/dlib/svm/svm_c_ekm_trainer_abstract.h \
 /usr/include/dlib/svm/simplify_linear_decision_function.h \
 /usr/include/dlib/svm/simplify_linear_decision_function_abstract.h \
 /usr/include/dlib/svm/krr_trainer.h /usr/include/dlib/svm/rr_trainer.h \
 /usr/include/dlib/svm/rr_trainer_abstract.h \
 /usr/include/dlib/svm/krr_trainer_abstract.h \
 /usr/include/dlib/svm/sort_basis_vectors.h \
 /usr/include/dlib/svm/sort_basis_vectors_abstract.h \
 /usr/include/dlib/svm/svm_c_trainer.h \
 /usr/include/dlib/svm/svm_c_trainer_abstract.h \
 /usr/include/dlib/optimization/optimization_solve_qp3_using_smo.h \
 /usr/include/dlib/svm/svm_one_class_trainer.h \
 /usr/include/dlib/svm/svm_one_class_trainer_abstract.h \
 /usr/include/dlib/svm/svr_trainer.h \
 /usr/include/dlib/svm/svr_trainer_abstract.h \
 /usr/include/dlib/svm/one_vs_one_decision_function.h \
 /usr/include/dlib/svm/one_vs_one_decision_function_abstract.h \
 /usr/include/dlib/type_safe_union.h \
 /usr/include/dlib/type_safe_union/type_safe_union_kernel.h \
 /usr/include/dlib/type_safe_union/type_safe_union_kernel_abstract.h \
 /usr/include/dlib/serialize.h /usr/include/dlib/invoke.h \
 /usr/include/dlib/utility.h /usr/include/dlib/any.h \
 /usr/include/dlib/any/any.h /usr/include/dlib/any/any_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/any/any_trainer.h \
 /usr/include/dlib/any/any.h \
 /usr/include/dlib/any/any_decision_function.h \
 /usr/include/dlib/any/any_decision_function_abstract.h \
 /usr/include/dlib/any/any_trainer_abstract.h \
 /usr/include/dlib/any/any_decision_function.h \
 /usr/include/dlib/any/any_function.h \
 /usr/include/dlib/any/any_function_abstract.h \
 /usr/include/dlib/any/any_function_impl2.h \
 /usr/include/dlib/any/any_function_impl.h \
 /usr/include/dlib/unordered_pair.h /usr/include/dlib/svm/null_df.h \
 /usr/include/dlib/svm/multiclass_tools.h \
 /usr/include/dlib/svm/multiclass_tools_abstract.h \
 /usr/include/dlib/svm/cross_validate_multiclass_trainer.h \
 /usr/include/dlib/svm/cross_validate_multiclass_trainer_abstract.h \
 /usr/include/dlib/svm/cross_validate_regression_trainer.h \
 /usr/include/dlib/svm/cross_validate_regression_trainer_abstract.h \
 /usr/include/dlib/svm/cross_validate_object_detection_trainer.h \
 /usr/include/dlib/svm/cross_validate_object_detection_trainer_abstract.h \
 /usr/include/dlib/geometry.h \
 /usr/include/dlib/image_processing/full_object_detection.h \
 /usr/include/dlib/image_processing/box_overlap_testing.h \
 /usr/include/dlib/svm/cross_validate_sequence_labeler.h \
 /usr/include/dlib/svm/cross_validate_sequence_labeler_abstract.h \
 /usr/include/dlib/svm/cross_validate_sequence_segmenter.h \
 /usr/include/dlib/svm/cross_validate_sequence_segmenter_abstract.h \
 /usr/include/dlib/svm/sequence_segmenter.h \
 /usr/include/dlib/svm/sequence_segmenter_abstract.h \
 /usr/include/dlib/svm/sequence_labeler.h \
 /usr/include/dlib/svm/sequence_labeler_abstract.h \
 /usr/include/dlib/optimization/find_max_factor_graph_viterbi.h \
 /usr/include/dlib/svm/cross_validate_assignment_trainer.h \
 /usr/include/dlib/svm/cross_validate_assignment_trainer_abstract.h \
 /usr/include/dlib/svm/one_vs_all_decision_function.h \
 /usr/include/dlib/svm/one_vs_all_decision_function_abstract.h \
 /usr/include/dlib/svm/structural_svm_problem.h \
 /usr/include/dlib/svm/structural_svm_problem_abstract.h \
 /usr/include/dlib/optimization/optimization_oca.h \
 /usr/include/dlib/svm/sequence_labeler.h \
 /usr/include/dlib/svm/assignment_function.h \
 /usr/include/dlib/svm/assignment_function_abstract.h \
 /usr/include/dlib/optimization/max_cost_assignment.h \
 /usr/include/dlib/svm/track_association_function.h \
 /usr/include/dlib/svm/track_association_function_abstract.h \
 /usr/include/dlib/svm/assignment_function.h \
 /usr/include/dlib/svm/active_learning.h \
 /usr/include/dlib/svm/active_learning_abstract.h \
 /usr/include/dlib/svm/svm_c_linear_dcd_trainer.h \
 /usr/include/dlib/svm/svr_linear_trainer.h \
 /usr/include/dlib/svm/svr_linear_trainer_abstract.h \
 /usr/include/dlib/svm/sequence_segmenter.h /usr/include/dlib/svm/auto.h \
 /usr/include/dlib/svm/auto_abstract.h /usr/include/dlib/lsh/hashes.h \
 /usr/include/dlib/lsh/hashes_abstract.h /usr/include/dlib/hash.h \
 /usr/include/dlib/image_keypoint.h \
 /usr/include/dlib/image_keypoint/surf.h \
 /usr/include/dlib/image_keypoint/hessian_pyramid.h \
 /usr/include/dlib/image_keypoint/hog.h \
 /usr/include/dlib/image_keypoint/hog_abstract.h \
 /usr/include/dlib/geometry.h \
 /usr/include/dlib/image_keypoint/poly_image.h \
 /usr/include/dlib/image_keypoint/poly_image_abstract.h \
 /usr/include/dlib/image_keypoint/build_separable_poly_filters.h \
 /usr/include/dlib/image_keypoint/fine_hog_image.h \
 /usr/include/dlib/image_keypoint/fine_hog_image_abstract.h \
 /usr/include/dlib/image_keypoint/hog.h \
 /usr/include/dlib/image_keypoint/hashed_feature_image.h \
 /usr/include/dlib/lsh/projection_hash.h \
 /usr/include/dlib/image_keypoint/hashed_feature_image_abstract.h \
 /usr/include/dlib/statistics.h \
 /usr/include/dlib/image_keypoint/nearest_neighbor_feature_image.h \
 /usr/include/dlib/image_keypoint/nearest_neighbor_feature_image_abstract.h \
 /usr/include/dlib/image_keypoint/binned_vector_feature_image.h \
 /usr/include/dlib/image_keypoint/binned_vector_feature_image_abstract.h \
 /usr/include/dlib/image_processing/scan_image_boxes.h \
 /usr/include/dlib/image_processing/scan_image_custom.h \
 /usr/include/dlib/image_processing/scan_image_custom_abstract.h \
 /usr/include/dlib/image_processing/remove_unobtainable_rectangles.h \
 /usr/include/dlib/image_processing/remove_unobtainable_rectangles_abstract.h \
 /usr/include/dlib/image_processing/scan_image_custom.h \
 /usr/include/dlib/image_processing/scan_fhog_pyramid.h \
 /usr/include/dlib/image_processing/scan_fhog_pyramid_abstract.h \
 /usr/include/dlib/array.h \
 /usr/include/dlib/image_processing/object_detector.h \
 /usr/include/dlib/svm/structural_object_detection_trainer.h \
 /usr/include/dlib/svm/structural_object_detection_trainer_abstract.h \
 /usr/include/dlib/svm/structural_svm_object_detection_problem.h \
 /usr/include/dlib/svm/structural_svm_object_detection_problem_abstract.h \
 /usr/include/dlib/svm/structural_svm_problem_threaded.h \
 /usr/include/dlib/svm/structural_svm_problem_threaded_abstract.h \
 /usr/include/dlib/svm/structural_svm_problem.h \
 /usr/include/dlib/threads.h /usr/include/dlib/misc_api.h \
 /usr/include/dlib/misc_api/posix.h \
 /usr/include/dlib/misc_api/misc_api_kernel_2.h \
 /usr/include/dlib/misc_api/misc_api_kernel_abstract.h \
 /usr/include/dlib/algs.h /usr/include/dlib/uintn.h \
 /usr/include/dlib/misc_api/misc_api_shared.h \
 /usr/include/dlib/noncopyable.h \
 /usr/include/dlib/image_processing/object_detector.h \
 /usr/include/dlib/image_processing/scan_fhog_pyramid.h \
 /usr/include/dlib/image_processing/shape_predictor.h \
 /usr/include/dlib/image_processing/shape_predictor_abstract.h \
 /usr/include/dlib/image_processing/shape_predictor_trainer.h \
 /usr/include/dlib/image_processing/shape_predictor_trainer_abstract.h \
 /usr/include/dlib/image_processing/shape_predictor.h \
 /usr/include/dlib/console_progress_indicator.h \
 /usr/include/dlib/threads.h \
 /usr/include/dlib/data_io/image_dataset_metadata.h \
 /usr/include/dlib/geometry.h \
 /usr/include/dlib/image_processing/correlation_tracker.h \
 /usr/include/dlib/image_processing/correlation_tracker_abstract.h \
 /usr/include/dlib/image_transforms/assign_image.h \
 /usr/include/dlib/image_transforms/interpolation.h \
 /usr/include/dlib/image_processing/frontal_face_detector.h \
 /usr/include/dlib/image_processing/frontal_face_detector_abstract.h \
 /usr/include/dlib/image_processing/object_detector.h \
 /usr/include/dlib/image_processing/scan_fhog_pyramid.h \
 /usr/include/dlib/compress_stream.h \
 /usr/include/dlib/compress_stream/compress_stream_kernel_1.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/compress_stream/compress_stream_kernel_abstract.h \
 /usr/include/dlib/compress_stream/compress_stream_kernel_2.h \
 /usr/include/dlib/compress_stream/compress_stream_kernel_3.h \
 /usr/include/dlib/assert.h /usr/include/dlib/entropy_encoder.h \
 /usr/include/dlib/entropy_decoder.h \
 /usr/include/dlib/entropy_encoder_model.h \
 /usr/include/dlib/entropy_decoder_model.h \
 /usr/include/dlib/lz77_buffer.h \
 /usr/include/dlib/lz77_buffer/lz77_buffer_kernel_1.h \
 /usr/include/dlib/lz77_buffer/lz77_buffer_kernel_abstract.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/lz77_buffer/lz77_buffer_kernel_2.h \
 /usr/include/dlib/lz77_buffer/lz77_buffer_kernel_c.h \
 /usr/include/dlib/assert.h /usr/include/dlib/lzp_buffer.h \
 /usr/include/dlib/lzp_buffer/lzp_buffer_kernel_1.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/lzp_buffer/lzp_buffer_kernel_abstract.h \
 /usr/include/dlib/lzp_buffer/lzp_buffer_kernel_2.h \
 /usr/include/dlib/lzp_buffer/lzp_buffer_kernel_c.h \
 /usr/include/dlib/assert.h /usr/include/dlib/crc32.h \
 /usr/include/dlib/crc32/crc32_kernel_1.h /usr/include/dlib/algs.h \
 /usr/include/dlib/crc32/crc32_kernel_abstract.h \
 /usr/include/dlib/base64.h /usr/include/dlib/base64/base64_kernel_1.h \
 /usr/include/dlib/algs.h \
 /usr/include/dlib/base64/base64_kernel_abstract.h \
 /usr/include/dlib/image_transforms.h /usr/include/dlib/threads.h \
 /usr/include/c++/12/filesystem /usr/include/c++/12/bits/fs_fwd.h \
 /usr/include/c++/12/bits/fs_path.h /usr/include/c++/12/codecvt \
 /usr/include/c++/12/bits/fs_dir.h /usr/include/c++/12/bits/fs_ops.h \
 /usr/include/c++/12/random /usr/include/c++/12/bits/random.h \
 /usr/include/x86_64-linux-gnu/c++/12/bits/opt_random.h \
 /usr/include/c++/12/bits/random.tcc
